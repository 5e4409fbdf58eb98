namespace Grimhurl.Shared.Generators;

/// <summary>
/// Wire order of record fields, as the serializer sorts them: case-insensitive, digits before letters, a name
/// before any longer name it begins; names equal but for case put the lower-case letter first.
/// </summary>
internal static class FieldOrder
{
    public static int CompareNames(string x, string y)
    {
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

    private static int PrimaryWeight(char c)
    {
        if (c >= '0' && c <= '9')
        {
            return 0x10000 + c;
        }

        if (c >= 'a' && c <= 'z')
        {
            return 0x20000 + c;
        }

        if (c >= 'A' && c <= 'Z')
        {
            return 0x20000 + c - 'A' + 'a';
        }

        return c < 0x80 ? c : 0x30000 + c;
    }
}
