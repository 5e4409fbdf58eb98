namespace Grimhurl.Engine.Animation;

/// <summary>The state a layer is in: its name, how far it has played (1 = one length) and its length in seconds.</summary>
public readonly record struct AnimatorStateInfo(string Name, float NormalizedTime, float Length)
{
    public bool IsName(string name) => string.Equals(Name, name, StringComparison.Ordinal);
}
