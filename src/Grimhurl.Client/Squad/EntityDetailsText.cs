using System.Globalization;
using Grimhurl.Client.Frame.Translation;
using Grimhurl.Engine.Drawing;

namespace Grimhurl.Client.Squad;

/// <summary>The wording shared by the zombie and accessory details: translated words, numbers and the level-up gain.</summary>
public static class EntityDetailsText
{
    /// <summary>Every word (split at single spaces) that starts with "#" replaced by its main-table translation.</summary>
    public static string TranslateWords(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return string.Empty;
        }

        var words = text.Split(' ');
        for (var i = 0; i < words.Length; i++)
        {
            if (words[i].StartsWith('#'))
            {
                words[i] = TranslationService.GetTranslationObjectMain(words[i], true);
            }
        }

        return string.Join(' ', words);
    }

    /// <summary>A colour as six upper-case hexadecimal digits RRGGBB.</summary>
    public static string Hex(Color color) =>
        Channel(color.R).ToString("X2", CultureInfo.InvariantCulture)
        + Channel(color.G).ToString("X2", CultureInfo.InvariantCulture)
        + Channel(color.B).ToString("X2", CultureInfo.InvariantCulture);

    /// <summary>"{value} &lt;#{colour}&gt;(+gain)&lt;/color&gt;", "-" and the absolute gain when it fell; the value alone without a gain.</summary>
    public static string WithGain(string value, float gain, string colourHex)
    {
        if (gain == 0f)
        {
            return value;
        }

        return value + " <#" + colourHex + ">(" + (gain > 0f ? "+" : "-") + General(Math.Abs(gain)) + ")</color>";
    }

    /// <summary>A float in its shortest general form ("2.5", "140").</summary>
    public static string General(float value) => value.ToString(CultureInfo.InvariantCulture);

    public static string Integer(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>A gain brought to one decimal, ties to even (0.25 becomes 0.2).</summary>
    public static float OneDecimal(float gain) => (float)Math.Round((double)gain, 1, MidpointRounding.ToEven);

    private static int Channel(float value) => (int)Math.Round(Math.Clamp(value, 0f, 1f) * 255f);
}
