using System.Globalization;

namespace Vellomark.Grimhurl.Common.Utils;

/// <summary>Turns the application's version text into the number sent when the secure call starts.</summary>
public static class VersionConverter
{
    /// <summary>
    /// major.minor.patch with minor and patch padded to three digits and joined: 1.2.3 gives 1002003.
    /// Fewer than three parts, more than three, or a result outside int32 fail.
    /// </summary>
    public static int GetVersionNumber(string versionString)
    {
        ArgumentNullException.ThrowIfNull(versionString);
        int firstDot = versionString.IndexOf('.', StringComparison.Ordinal);
        int secondDot = firstDot < 0 ? -1 : versionString.IndexOf('.', firstDot + 1);
        if (secondDot < 0)
        {
            throw new FormatException($"Version text \"{versionString}\" has fewer than three parts.");
        }

        string major = versionString[..firstDot];
        string minor = versionString[(firstDot + 1)..secondDot].PadLeft(3, '0');
        string patch = versionString[(secondDot + 1)..].PadLeft(3, '0');
        return int.Parse(major + minor + patch, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
    }
}
