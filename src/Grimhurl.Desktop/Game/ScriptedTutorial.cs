namespace Grimhurl.Desktop.Game;

/// <summary>What <c>--tutorial</c> does to the tutorial of a scripted run.</summary>
internal enum ScriptedTutorial
{
    /// <summary>No tutorial at all: no overlay and no block.</summary>
    Off,

    /// <summary>The first block's skip button and the warning's Skip are pressed as they show.</summary>
    Skip,
}
