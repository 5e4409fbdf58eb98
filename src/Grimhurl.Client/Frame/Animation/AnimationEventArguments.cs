using System.Globalization;

namespace Grimhurl.Client.Frame.Animation;

/// <summary>The argument texts of animation events: numbers in the invariant culture, parts split at ";".</summary>
public static class AnimationEventArguments
{
    /// <summary>
    /// A volume text: "volume" (set at once, time 0) or "volume;seconds" (a fade). Empty parts are kept, so any
    /// other number of parts, or a part that is not a number, is refused.
    /// </summary>
    public static bool TryParseVolume(string? text, out float volume, out float time)
    {
        volume = 0f;
        time = 0f;
        var parts = (text ?? "").Split(';');
        if (parts.Length is not (1 or 2) || !TryParseNumber(parts[0], out volume))
        {
            return false;
        }
        return parts.Length == 1 || TryParseNumber(parts[1], out time);
    }

    /// <summary>A shake text: "strength;seconds", empty parts dropped, further parts ignored.</summary>
    public static bool TryParseShake(string? text, out float strength, out float duration)
    {
        strength = 0f;
        duration = 0f;
        var parts = (text ?? "").Split(';', StringSplitOptions.RemoveEmptyEntries);
        return parts.Length >= 2 && TryParseNumber(parts[0], out strength) && TryParseNumber(parts[1], out duration);
    }

    // Float style without thousands separators: "-80,5" is not −805.
    private static bool TryParseNumber(string text, out float value) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value);
}
