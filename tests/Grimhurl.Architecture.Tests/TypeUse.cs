namespace Grimhurl.Architecture.Tests;

/// <summary>
/// One reference from code of <see cref="Owner"/> to <see cref="Target"/>: to the type itself (a signature, a base
/// type, a cast) when <see cref="Member"/> is none, else to that member of it (a call, a field access). Property and
/// event accessors are named by their property or event ("Ready" for get_Ready), constructors ".ctor".
/// </summary>
public sealed record TypeUse(TypeName Owner, string Site, TypeName Target, string? Member)
{
    /// <summary>"Target.Member", or the target type alone.</summary>
    public string What => Member is null ? Target.FullName : Target.FullName + "." + Member;

    public override string ToString() => Site + " uses " + What;
}
