namespace Grimhurl.Engine.Ui;

public enum FitMode
{
    /// <summary>The axis keeps the size it was given.</summary>
    Unconstrained,

    /// <summary>The axis takes the size the content asks for.</summary>
    PreferredSize,
}
