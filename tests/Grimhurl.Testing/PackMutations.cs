/*
 * Damages a content pack and judges how ContentPack copes with the result. Mutate picks one of
 * five kinds of damage from the index and works on a copy, so one seed serves many runs; the same
 * Random state and index give the same bytes. Check returns a description of the first unexpected
 * exception.
 */
using Grimhurl.Engine.Content;

namespace Grimhurl.Testing;

/// <summary>The mutations and the check of the pack property test, shared with the fuzz program.</summary>
public static class PackMutations
{
    public static byte[] Mutate(byte[] seed, Random random, int i)
    {
        var bytes = (byte[])seed.Clone();
        switch (i % 5)
        {
            case 0:
                // The upper bound is exclusive, so the + 1 lets the cut range from nothing to the
                // whole pack.
                return bytes[..random.Next(bytes.Length + 1)];
            case 1:
                for (var flips = 1 + random.Next(6); flips > 0; flips--)
                {
                    bytes[random.Next(bytes.Length)] ^= (byte)(1 << random.Next(8));
                }

                return bytes;
            case 2:
                // A size or offset field of a header made large.
                var at = random.Next(bytes.Length - 4);
                // The position is drawn from the whole seed except its last four bytes, so it can
                // also land outside a header.
                bytes[at] = 0xFF;
                bytes[at + 1] = random.Next(2) == 0 ? (byte)0xFF : (byte)0x7F;
                return bytes;
            case 3:
                var tail = new byte[1 + random.Next(64)];
                random.NextBytes(tail);
                return [.. bytes, .. tail];
            default:
                var noise = new byte[random.Next(400)];
                random.NextBytes(noise);
                return noise;
        }
    }

    /// <summary>Null when the pack behaved: refused with its own error, or opened and every lookup answered.</summary>
    public static string? Check(byte[] bytes)
    {
        ContentPack pack;
        try
        {
            pack = ContentPack.FromBytes("ui", bytes);
        }
        catch (InvalidDataException)
        {
            return null;
        }
        catch (Exception e)
        {
            return "opening: " + e.GetType().Name + ": " + e.Message;
        }

        using (pack)
        {
            foreach (var name in pack.GetAllAssetNames())
            {
                try
                {
                    // Once a pack has opened, any exception here counts as a failure,
                    // InvalidDataException too; only opening and Verify may refuse with it.
                    _ = pack.LoadAsset(name);
                }
                catch (Exception e)
                {
                    return "loading " + name + ": " + e.GetType().Name + ": " + e.Message;
                }
            }

            try
            {
                pack.Verify();
            }
            catch (InvalidDataException)
            {
            }
            catch (Exception e)
            {
                return "verifying: " + e.GetType().Name + ": " + e.Message;
            }
        }

        return null;
    }
}
