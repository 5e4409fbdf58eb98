using System.Reflection;

namespace Vellomark.Serialization;

public partial class Serializer
{
    /// <summary>
    /// Wire order of record fields: case-insensitive, digits before letters, a name before any longer name it
    /// begins; names equal but for case put the lower-case letter first at the first difference.
    /// </summary>
    public sealed class FieldInfoComparer : IComparer<FieldInfo>
    {
        public int Compare(FieldInfo? x, FieldInfo? y)
        {
            if (ReferenceEquals(x, y))
            {
                return 0;
            }

            if (x is null || y is null)
            {
                return x is null ? -1 : 1;
            }

            return CompareNames(x.Name, y.Name);
        }

        public static int CompareNames(string x, string y)
        {
            ArgumentNullException.ThrowIfNull(x);
            ArgumentNullException.ThrowIfNull(y);
            int common = Math.Min(x.Length, y.Length);
            for (int i = 0; i < common; i++)
            {
                int a = PrimaryWeight(x[i]);
                int b = PrimaryWeight(y[i]);
                if (a != b)
                {
                    return a < b ? -1 : 1;
                }
            }

            if (x.Length != y.Length)
            {
                return x.Length < y.Length ? -1 : 1;
            }

            for (int i = 0; i < x.Length; i++)
            {
                if (x[i] != y[i])
                {
                    return char.IsLower(x[i]) ? -1 : 1;
                }
            }

            return 0;
        }

        // Punctuation such as '_' sorts before digits, digits before letters; letters ignore case.
        private static int PrimaryWeight(char c) => c switch
        {
            >= '0' and <= '9' => 0x10000 + c,
            >= 'a' and <= 'z' => 0x20000 + c,
            >= 'A' and <= 'Z' => 0x20000 + c - 'A' + 'a',
            _ when c < 0x80 => c,
            _ => 0x30000 + c,
        };
    }
}
