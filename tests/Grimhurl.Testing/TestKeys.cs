using System.Security.Cryptography;
using Vellomark.Grimhurl.Common.Utils;

namespace Grimhurl.Testing;

/// <summary>One server key pair for the whole test process: making one costs a fifth of a second.</summary>
public static class TestKeys
{
    private static readonly Lazy<(RSAParameters Public, RSAParameters Private)> pair = new(Generate);

    public static (RSAParameters Public, RSAParameters Private) Pair => pair.Value;

    private static (RSAParameters Public, RSAParameters Private) Generate()
    {
        AsymmetricCryptoUtil.GenerateKeyPairs(out var publicKey, out var privateKey);
        return (publicKey, privateKey);
    }
}
