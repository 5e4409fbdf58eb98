/*
 * Gives `User` a base class, so that base types are checked.
 */
namespace Grimhurl.Architecture.Tests.Fixtures.Lower;

public class UsedBase;
