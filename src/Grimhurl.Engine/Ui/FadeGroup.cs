using Grimhurl.Engine.Scenes;

namespace Grimhurl.Engine.Ui;

/// <summary>Multiplies the alpha of every graphic below its object; the fade effect drives it.</summary>
public sealed class FadeGroup : Component
{
    private float alpha = 1f;

    public float Alpha
    {
        get => alpha;
        set => SetLayoutValue(ref alpha, Math.Clamp(value, 0f, 1f));
    }
}
