using System.Buffers.Binary;
using System.Numerics;
using System.Security.Cryptography;

namespace SummitSwing.Game.Tests;

public sealed class RunDigestTests
{
    // Stored runs carry these digests, so the fingerprint must stay the SHA-256 of every step's six
    // little-endian floats in order, however many steps come and whenever it is read on the way.
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(255)]
    [InlineData(256)]
    [InlineData(257)]
    [InlineData(1000)]
    public void The_digest_is_the_hash_of_every_step_in_order(int steps)
    {
        using var digest = new RunDigest();
        using var expected = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        var floats = new byte[24];
        for (int i = 0; i < steps; i++)
        {
            var body = new Vector3(i * 0.25f, 1f / (i + 1), -i);
            var head = new Vector3(MathF.Sin(i), i * 3f, 0.5f);
            digest.Add(body, head);
            float[] values = [body.X, body.Y, body.Z, head.X, head.Y, head.Z];
            for (int k = 0; k < 6; k++)
            {
                BinaryPrimitives.WriteSingleLittleEndian(floats.AsSpan(k * 4), values[k]);
            }
            expected.AppendData(floats);
            if (i % 97 == 0 || i == steps - 1)
            {
                string want = Convert.ToHexString(expected.GetCurrentHash())[..16].ToLowerInvariant();
                Assert.Equal(want, digest.Current());
            }
        }
        Assert.Equal(Convert.ToHexString(expected.GetCurrentHash())[..16].ToLowerInvariant(), digest.Current());
    }
}
