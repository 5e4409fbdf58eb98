/*
 * Covers three pieces used around encrypted proofs: version texts turned into numbers, the byte
 * layout of a serialized RSA key, and encryption with the public key that the private key
 * reverses. The tests share one key pair from TestKeys and otherwise keep no state. Encrypt raises
 * exceptions on bad input, while Decrypt reports failure through its success flag.
 */
using System.Security.Cryptography;
using Vellomark.Grimhurl.Common.Utils;
using Vellomark.Serialization;

namespace Grimhurl.Shared.Tests.Rules;

public class ProofEncryptionTests
{
    private static readonly (RSAParameters Public, RSAParameters Private) Keys = TestKeys.Pair;

    /// <summary>
    /// Minor and patch are padded to at least three digits and joined as text, not added as
    /// multiples. That is why 1.2345.6 gives 12345006, where a sum would give 3345006.
    /// </summary>
    [Theory]
    [InlineData("1.2.3", 1002003)]
    [InlineData("2.10.0", 2010000)]
    [InlineData("0.9.12", 9012)]
    [InlineData("1.2345.6", 12345006)]
    public void Version_texts_give_their_numbers(string text, int number)
    {
        Assert.Equal(number, VersionConverter.GetVersionNumber(text));
    }

    /// <summary>
    /// Exactly three numeric parts are required. 3000.0.0 has the right shape, but 3000000000 does
    /// not fit in an int.
    /// </summary>
    [Theory]
    [InlineData("1.2")]
    [InlineData("1.2.3.4")]
    [InlineData("3000.0.0")]
    [InlineData("a.b.c")]
    public void Malformed_version_texts_fail(string text)
    {
        Assert.ThrowsAny<Exception>(() => VersionConverter.GetVersionNumber(text));
    }

    [Fact]
    public void A_public_key_record_is_291_bytes_with_only_modulus_and_exponent()
    {
        var s = new Serializer();
        Assert.True(s.SerializeData(Keys.Public));
        byte[] bytes = s.DataContainer.AsSpan(0, s.Position).ToArray();

        Assert.Equal(291, bytes.Length);
        // Eight fields each carry a four-byte little-endian length: 32 bytes, plus 3 for the
        // exponent and 256 for the modulus, make 291. An absent field is written as length 0 and
        // read back as null.
        Assert.Equal([0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 3, 0, 0, 0, 1, 0, 1, 0, 0, 0, 0, 0, 1, 0, 0], bytes[..27]);
        Assert.Equal(Keys.Public.Modulus, bytes[27..283]);
        Assert.Equal(new byte[8], bytes[283..]);

        Assert.True(new Serializer(bytes).DeserializeData(out RSAParameters back));
        Assert.Equal(Keys.Public.Modulus, back.Modulus);
        Assert.Equal(Keys.Public.Exponent, back.Exponent);
        Assert.All(new[] { back.D, back.DP, back.DQ, back.InverseQ, back.P, back.Q }, Assert.Null);
    }

    [Fact]
    public void Encryption_is_randomised_and_the_private_key_recovers_the_text()
    {
        string first = AsymmetricCryptoUtil.Encrypt("proof ünïcode", Keys.Public);
        string second = AsymmetricCryptoUtil.Encrypt("proof ünïcode", Keys.Public);

        // A 256-byte block becomes 344 Base64 characters.
        Assert.Equal(344, first.Length);
        Assert.NotEqual(first, second);
        foreach (string cypher in new[] { first, second })
        {
            AsymmetricCryptoUtil.Decrypt(cypher, Keys.Private, out bool success, out string plain);
            Assert.True(success);
            Assert.Equal("proof ünïcode", plain);
        }
    }

    [Fact]
    public void Encrypt_refuses_keys_without_public_parts_and_texts_past_the_block()
    {
        Assert.Throws<ArgumentException>(() => AsymmetricCryptoUtil.Encrypt("x", new RSAParameters { Exponent = [1, 0, 1] }));
        // PKCS#1 v1.5 padding takes 11 of the block's 256 bytes, so 245 single-byte characters are
        // the most that fit.
        Assert.NotNull(AsymmetricCryptoUtil.Encrypt(new string('a', 245), Keys.Public));
        Assert.ThrowsAny<CryptographicException>(() => AsymmetricCryptoUtil.Encrypt(new string('a', 246), Keys.Public));
    }

    /// <summary>
    /// The first text fails Base64 decoding. The second decodes to three bytes, which is not a full
    /// RSA block.
    /// </summary>
    [Theory]
    [InlineData("not base64!")]
    [InlineData("AAAA")]
    public void Decrypt_of_bad_input_reports_failure_without_raising(string cypher)
    {
        AsymmetricCryptoUtil.Decrypt(cypher, Keys.Private, out bool success, out string plain);
        Assert.Equal((false, ""), (success, plain));
    }
}
