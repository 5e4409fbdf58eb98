/*
 * Caught in `User.Catches`, so that the type named by an exception region is checked.
 */
namespace Grimhurl.Architecture.Tests.Fixtures.Lower;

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
