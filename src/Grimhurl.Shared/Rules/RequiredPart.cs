namespace Vellomark.Grimhurl.Common.Handlers;

/// <summary>
/// The parts of a record that a rule cannot work without. Their absence is the caller's error, reported by
/// name rather than as a null dereference.
/// </summary>
internal static class RequiredPart
{
    public static T Of<T>(T? value, string name)
        where T : class =>
        value ?? throw new InvalidOperationException($"Record part is missing: {name}");
}
