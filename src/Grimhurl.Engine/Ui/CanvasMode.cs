namespace Grimhurl.Engine.Ui;

public enum CanvasMode
{
    /// <summary>Drawn over the 3D scene, in ascending sorting order.</summary>
    ScreenSpace,

    /// <summary>A flat object in the world, drawn with the 3D pass, farthest first.</summary>
    WorldSpace,
}
