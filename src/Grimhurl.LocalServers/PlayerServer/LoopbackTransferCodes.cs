using System.Security.Cryptography;

namespace Grimhurl.LocalServers.PlayerServer;

/// <summary>
/// The account transfer codes the server has handed out: six digits, each good for one transfer within
/// <see cref="Lifetime"/>. Kept in memory only, so a restarted server knows none.
/// </summary>
public sealed class LoopbackTransferCodes
{
    public static readonly TimeSpan Lifetime = TimeSpan.FromMinutes(10);

    private readonly Lock gate = new();
    private readonly Dictionary<int, (string SecureId, DateTime Expires)> codes = [];

    /// <summary>A fresh code for the account of <paramref name="secureId"/>; an earlier code of that account stays valid until it expires.</summary>
    public int Issue(string secureId, DateTime now)
    {
        lock (gate)
        {
            Forget(now);
            int code;
            do
            {
                code = RandomNumberGenerator.GetInt32(100_000, 1_000_000);
            }
            while (codes.ContainsKey(code));

            codes[code] = (secureId, now + Lifetime);
            return code;
        }
    }

    /// <summary>The secure id a valid code was issued for, used up by this call; none for an unknown or expired code.</summary>
    public string? Redeem(int code, DateTime now)
    {
        lock (gate)
        {
            Forget(now);
            return codes.Remove(code, out var entry) ? entry.SecureId : null;
        }
    }

    private void Forget(DateTime now)
    {
        foreach (var (code, entry) in codes.ToArray())
        {
            if (entry.Expires <= now)
            {
                codes.Remove(code);
            }
        }
    }
}
