namespace Grimhurl.Architecture.Tests.Fixtures.Lower;

/// <summary>Members of every kind for <see cref="Upper.User"/> to use, so that the reader's findings can be checked.</summary>
public class Used
{
#pragma warning disable CA1051, CA2211 // a public field is one of the kinds of member read
    public static int Field;
#pragma warning restore CA1051, CA2211

    public delegate void Handler(int value);

    public static event Handler? Changed;

    public static int Property { get; set; }

    public static int Call(int value) => value;

    public static void Raise() => Changed?.Invoke(1);
}
