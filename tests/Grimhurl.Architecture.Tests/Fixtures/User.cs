using Grimhurl.Architecture.Tests.Fixtures.Lower;

namespace Grimhurl.Architecture.Tests.Fixtures.Upper;

/// <summary>Uses <see cref="Used"/> and its kin in each way that compiles to a different piece of metadata.</summary>
public sealed class User : UsedBase, IUsed
{
    private readonly List<UsedElement> _elements = [];

    public int Value => Used.Property + _elements.Count;

    public static int CallsAndFields(int which)
    {
        // The switch comes first: its jump table must not throw the reading of later tokens off.
        switch (which)
        {
            case 0: return 10;
            case 1: return 11;
            case 2: return 12;
            default: break;
        }
        Used.Field = Used.Call(which);
        return Used.Field;
    }

    public static void Subscribes() => Used.Changed += OnChanged;

    /// <summary>The closure lands in a nested compiler-made type, which still belongs to this one's namespace.</summary>
    public static Func<int> Captures(int seed) => () => Used.Call(seed);

    [Used]
    public static string Catches()
    {
        try
        {
            Used.Raise();
            return "";
        }
        catch (UsedException exception)
        {
            return exception.Message;
        }
    }

    private static void OnChanged(int value) => Used.Property = value;
}
