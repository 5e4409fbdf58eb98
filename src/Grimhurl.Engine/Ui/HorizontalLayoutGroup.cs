namespace Grimhurl.Engine.Ui;

/// <summary>Lines the active children up left to right (see <see cref="LinearLayoutGroup"/>).</summary>
public sealed class HorizontalLayoutGroup : LinearLayoutGroup
{
    public HorizontalLayoutGroup()
        : base(vertical: false)
    {
    }
}
