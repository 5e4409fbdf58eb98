/*
 * Marks `User.Catches`, so that a reference made by an attribute is checked.
 */
namespace Grimhurl.Architecture.Tests.Fixtures.Lower;

[AttributeUsage(AttributeTargets.Method)]
public sealed class UsedAttribute : Attribute;
