using System.Buffers.Binary;
using System.Numerics;
using System.Security.Cryptography;
using System.Text;

namespace SummitSwing.Engine;

/// <summary>
/// A fingerprint of where everything is: every live object's name, active flag and exact world
/// transform, in creation order, with the frame count and game time. Two runs that repeat each
/// other print the same digest; one changed bit anywhere changes it.
/// </summary>
public static class StateDigest
{
    public static string Compute(Runtime runtime)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        Span<byte> buffer = stackalloc byte[8];
        BinaryPrimitives.WriteInt32LittleEndian(buffer, runtime.Clock.FrameCount);
        hash.AppendData(buffer[..4]);
        BinaryPrimitives.WriteDoubleLittleEndian(buffer, runtime.Clock.GameTime);
        hash.AppendData(buffer);
        foreach (SceneObject obj in runtime.Objects)
        {
            if (!obj.IsAlive)
            {
                continue;
            }
            hash.AppendData(Encoding.UTF8.GetBytes(obj.Name));
            hash.AppendData(obj.ActiveInHierarchy ? "+"u8 : "-"u8);
            Transform t = obj.Transform;
            Append(hash, t.Position);
            Quaternion q = t.Rotation;
            Append(hash, new Vector3(q.X, q.Y, q.Z));
            AppendFloat(hash, q.W);
            Append(hash, t.LossyScale);
        }
        return Convert.ToHexString(hash.GetHashAndReset())[..16].ToLowerInvariant();
    }

    private static void Append(IncrementalHash hash, Vector3 v)
    {
        AppendFloat(hash, v.X);
        AppendFloat(hash, v.Y);
        AppendFloat(hash, v.Z);
    }

    private static void AppendFloat(IncrementalHash hash, float v)
    {
        Span<byte> b = stackalloc byte[4];
        BinaryPrimitives.WriteSingleLittleEndian(b, v);
        hash.AppendData(b);
    }
}
