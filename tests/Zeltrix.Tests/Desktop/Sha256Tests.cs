/*
 * Checks the streaming Sha256 class against published hashes and against the system's SHA256, both
 * in one call and through Append and Finish.
 */
using System.Security.Cryptography;
using System.Text;
using Zeltrix.Desktop;

namespace Zeltrix.Tests.Desktop;

public sealed class Sha256Tests
{
    /// <summary>
    /// The last text has 56 bytes: with the padding byte and the 8-byte length that makes 65, one
    /// more than a block, so the padding spills into a second one.
    /// </summary>
    [Theory]
    [InlineData("", "e3b0c44298fc1c149afbf4c8996fb92427ae41e4649b934ca495991b7852b855")]
    [InlineData("abc", "ba7816bf8f01cfea414140de5dae2223b00361a396177a9cb410ff61f20015ad")]
    [InlineData("abcdbcdecdefdefgefghfghighijhijkijkljklmklmnlmnomnopnopq", "248d6a61d20638b8e5c026930c3e6039a33ce45964ff2167f6ecedd419db06c1")]
    public void KnownTextsHaveTheirPublishedHashes(string text, string hex) =>
        Assert.Equal(hex, Sha256.HexOf(Encoding.ASCII.GetBytes(text)));

    // every length around the block and padding edges, fed whole and in uneven pieces, names files as the system's hash does
    [Fact]
    public void EveryLengthAndEveryWayOfFeedingGivesTheSystemsHash()
    {
        // A fixed seed gives the same data and the same cuts on every run.
        var random = new Random(7);
        foreach (int length in Enumerable.Range(0, 200).Concat([1000, 4096, 65537]))
        {
            var data = new byte[length];
            random.NextBytes(data);
            var expected = SHA256.HashData(data);
            Assert.Equal(expected, Sha256.Hash(data));

            var pieces = new Sha256();
            for (int at = 0; at < length;)
            {
                // A piece may be 0 bytes long, so empty appends are covered too; the loop moves on
                // only by what was fed.
                int n = Math.Min(length - at, random.Next(0, 80));
                pieces.Append(data.AsSpan(at, n));
                at += n;
            }
            Assert.Equal(expected, pieces.Finish());
        }
    }
}
