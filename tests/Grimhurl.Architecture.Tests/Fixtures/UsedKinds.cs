/*
 * Supplies the types that `User` implements, derives from, holds in a list, carries as an
 * attribute and catches, each reached through different metadata.
 */
namespace Grimhurl.Architecture.Tests.Fixtures.Lower;

public interface IUsed
{
    int Value { get; }
}

public class UsedBase;

public sealed class UsedElement;

[AttributeUsage(AttributeTargets.Method)]
public sealed class UsedAttribute : Attribute;

public sealed class UsedException : Exception
{
    public UsedException()
    {
    }

    public UsedException(string message) : base(message)
    {
    }

    public UsedException(string message, Exception inner) : base(message, inner)
    {
    }
}
