/*
 * Gives `User` an interface to implement, so that interface implementations are checked.
 */
namespace Grimhurl.Architecture.Tests.Fixtures.Lower;

public interface IUsed
{
    int Value { get; }
}
