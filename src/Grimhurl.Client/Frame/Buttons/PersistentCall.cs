namespace Grimhurl.Client.Frame.Buttons;

/// <summary>
/// One action bound in content: the public operation <see cref="Function"/> of the components on the
/// object at <see cref="Target"/>, with at most one text argument. The target is a path from the
/// button's object: empty for the object itself, names for children, ".." to climb to a parent.
/// <see cref="Component"/>, when set, names the one component kind the call reaches; otherwise every
/// component of the target that has the operation runs it.
/// </summary>
public sealed class PersistentCall
{
    public string Target { get; set; } = string.Empty;

    public string Function { get; set; } = string.Empty;

    public string? Argument { get; set; }

    public string? Component { get; set; }
}
