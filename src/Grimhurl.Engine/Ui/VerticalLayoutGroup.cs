namespace Grimhurl.Engine.Ui;

/// <summary>Stacks the active children top to bottom (see <see cref="LinearLayoutGroup"/>).</summary>
public sealed class VerticalLayoutGroup : LinearLayoutGroup
{
    public VerticalLayoutGroup()
        : base(vertical: true)
    {
    }
}
