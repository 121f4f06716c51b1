using System.Buffers.Binary;
using System.Numerics;
using System.Security.Cryptography;

namespace SummitSwing.Game;

/// <summary>
/// A fingerprint of a racer's way up the course: the exact body and hammer-head positions at the
/// start of every step and where both stand at the finish. A repeat of the run that differs by one
/// bit anywhere gives another digest.
/// </summary>
public sealed class RunDigest : IDisposable
{
    private readonly IncrementalHash _hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
    private const int StepBytes = 24;

    // Steps are gathered and hashed in blocks: one hash call per step cost more than the step's physics
    // bookkeeping, and the digest of a stream does not depend on how it was split.
    private readonly byte[] _buffer = new byte[StepBytes * 256];
    private int _used;

    public void Add(Vector3 body, Vector3 head)
    {
        if (_used == _buffer.Length)
        {
            Flush();
        }
        Span<byte> b = _buffer.AsSpan(_used, StepBytes);
        _used += StepBytes;
        BinaryPrimitives.WriteSingleLittleEndian(b, body.X);
        BinaryPrimitives.WriteSingleLittleEndian(b[4..], body.Y);
        BinaryPrimitives.WriteSingleLittleEndian(b[8..], body.Z);
        BinaryPrimitives.WriteSingleLittleEndian(b[12..], head.X);
        BinaryPrimitives.WriteSingleLittleEndian(b[16..], head.Y);
        BinaryPrimitives.WriteSingleLittleEndian(b[20..], head.Z);
    }

    /// <summary>The digest so far (16 hex digits); adding more goes on from there.</summary>
    public string Current()
    {
        Flush();
        return Convert.ToHexString(_hash.GetCurrentHash())[..16].ToLowerInvariant();
    }

    private void Flush()
    {
        _hash.AppendData(_buffer, 0, _used);
        _used = 0;
    }

    public void Dispose() => _hash.Dispose();
}
