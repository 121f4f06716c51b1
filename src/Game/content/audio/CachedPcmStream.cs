/*
 * Serves PCM samples on demand by turning a frame number into a file offset, so no read position
 * is kept between calls; this class does not close the handle it is given.
 */
using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;
using SummitSwing.Engine;

namespace SummitSwing.Game.Audio;

/// <summary>The samples of a sound cache file, read from the file as the clip plays (16-bit little-endian stereo).</summary>
public sealed class CachedPcmStream : IPcmStream
{
    private readonly SafeFileHandle _file;
    private readonly long _dataOffset;
    private readonly int _frames;
    private readonly int _channels;

    internal CachedPcmStream(SafeFileHandle file, long dataOffset, int frames, int channels)
    {
        _file = file;
        _dataOffset = dataOffset;
        _frames = frames;
        _channels = channels;
    }

    public int Read(int frame, Span<short> destination)
    {
        if (frame < 0 || frame >= _frames)
        {
            return 0;
        }
        int frames = Math.Min(destination.Length / _channels, _frames - frame);
        Span<short> into = destination[..(frames * _channels)];
        // The cast to long comes first so that the byte offset cannot overflow an int in a large
        // file.
        int bytes = RandomAccess.Read(_file, MemoryMarshal.AsBytes(into), _dataOffset + (long)frame * _channels * 2);
        // A short read yields fewer frames, and a partial last frame is not counted.
        int read = bytes / (2 * _channels);
        if (!BitConverter.IsLittleEndian)
        {
            for (int i = 0; i < read * _channels; i++)
            {
                into[i] = System.Buffers.Binary.BinaryPrimitives.ReverseEndianness(into[i]);
            }
        }
        return read;
    }
}
