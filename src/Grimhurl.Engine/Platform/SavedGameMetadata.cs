namespace Grimhurl.Engine.Platform;

/// <summary>An opened saved game of the games-service stand-in: its name, the copy's file and its description.</summary>
public sealed class SavedGameMetadata
{
    public SavedGameMetadata(string name, string path, string description)
    {
        Name = name;
        Path = path;
        Description = description;
    }

    public string Name { get; }

    /// <summary>The file of the copy that was opened (the most recently written one).</summary>
    public string Path { get; }

    public string Description { get; }
}
