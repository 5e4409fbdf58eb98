/*
 * Serves as type argument of a list field in `User`, checking generic signatures.
 */
namespace Grimhurl.Architecture.Tests.Fixtures.Lower;

public sealed class UsedElement;
