using System.Security.Cryptography;
using System.Text;

namespace Vellomark.Grimhurl.Common.Utils;

/// <summary>
/// RSA with PKCS#1 v1.5 padding and Base64 text, as the player server's secure call speaks it. Keys travel
/// as <see cref="RSAParameters"/> records.
/// </summary>
public static class AsymmetricCryptoUtil
{
    private const int KeySizeBits = 2048;

    /// <summary>Encrypts the UTF-8 bytes of <paramref name="plainText"/>; the padding is random, so each call differs.</summary>
    public static string Encrypt(string plainText, RSAParameters publicKey)
    {
        ArgumentNullException.ThrowIfNull(plainText);
        if (publicKey.Modulus is not { Length: > 0 } || publicKey.Exponent is not { Length: > 0 })
        {
            throw new ArgumentException("The public key has no modulus or no exponent.", nameof(publicKey));
        }

        using var rsa = RSA.Create();
        rsa.ImportParameters(new RSAParameters { Modulus = publicKey.Modulus, Exponent = publicKey.Exponent });
        return Convert.ToBase64String(rsa.Encrypt(Encoding.UTF8.GetBytes(plainText), RSAEncryptionPadding.Pkcs1));
    }

    /// <summary>Makes a new 2048-bit key pair; the public key holds the modulus and exponent only.</summary>
    public static void GenerateKeyPairs(out RSAParameters publicKey, out RSAParameters privateKey)
    {
        using var rsa = RSA.Create(KeySizeBits);
        publicKey = rsa.ExportParameters(includePrivateParameters: false);
        privateKey = rsa.ExportParameters(includePrivateParameters: true);
    }

    /// <summary>Decrypts a Base64 text made by <see cref="Encrypt"/>; any failure gives success false and the empty string.</summary>
    public static void Decrypt(string cypherText, RSAParameters privateKey, out bool success, out string plainText)
    {
        try
        {
            using var rsa = RSA.Create();
            rsa.ImportParameters(privateKey);
            plainText = Encoding.UTF8.GetString(rsa.Decrypt(Convert.FromBase64String(cypherText), RSAEncryptionPadding.Pkcs1));
            success = true;
        }
        catch (Exception)
        {
            plainText = string.Empty;
            success = false;
        }
    }
}
