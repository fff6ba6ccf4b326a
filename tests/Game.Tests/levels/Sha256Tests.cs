/*
 * Checks Sha256.Hash against the platform's SHA256 on generated input and against two fixed
 * digests, then checks that LevelCheckRecord.HashOf gives the platform's digest as lowercase hex
 * for each shipped level file.
 */
using System.Security.Cryptography;

namespace Game.Tests.levels;

public class Sha256Tests
{
    // Lengths round the block (64) and padding (56) edges, and the shipped level files.
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(55)]
    [InlineData(56)]
    [InlineData(63)]
    [InlineData(64)]
    [InlineData(65)]
    [InlineData(119)]
    [InlineData(120)]
    [InlineData(128)]
    [InlineData(100_003)]
    public void The_digest_is_the_standard_sha_256(int length)
    {
        var bytes = new byte[length];
        // Seeding with the length repeats the same bytes on each run. 55 bytes plus the 0x80 byte
        // and the 8-byte length fill one block exactly; 56 spill into a second.
        new Random(length).NextBytes(bytes);

        Assert.Equal(SHA256.HashData(bytes), Sha256.Hash(bytes));
    }

    [Fact]
    public void Known_digests_and_every_shipped_level_file_hash_as_before()
    {
        Assert.Equal("e3b0c44298fc1c149afbf4c8996fb92427ae41e4649b934ca495991b7852b855", Convert.ToHexStringLower(Sha256.Hash([])));
        Assert.Equal("ba7816bf8f01cfea414140de5dae2223b00361a396177a9cb410ff61f20015ad", Convert.ToHexStringLower(Sha256.Hash("abc"u8)));
        foreach (string file in Directory.GetFiles(LevelFolder.ShippedPath, "*.json"))
        {
            var bytes = File.ReadAllBytes(file);
            Assert.Equal(Convert.ToHexStringLower(SHA256.HashData(bytes)), LevelCheckRecord.HashOf(bytes));
        }
    }
}
