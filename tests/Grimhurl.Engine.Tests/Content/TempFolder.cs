/*
 * Gives a test a uniquely named folder under the system temp path, creates files in it through
 * Write, subfolders included, and removes the whole tree on Dispose.
 */
namespace Grimhurl.Engine.Tests.Content;

/// <summary>A scratch folder deleted with the test.</summary>
public sealed class TempFolder : IDisposable
{
    /// <summary>
    /// Property initializers run before the constructor body, so Path is already set here.
    /// </summary>
    public TempFolder() => Directory.CreateDirectory(Path);

    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "grimhurl-" + Guid.NewGuid().ToString("N"));

    public string Write(string relative, string text) => Write(relative, System.Text.Encoding.UTF8.GetBytes(text));

    public string Write(string relative, byte[] bytes)
    {
        var file = System.IO.Path.Combine(Path, relative);
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(file)!);
        File.WriteAllBytes(file, bytes);
        return file;
    }

    public void Dispose()
    {
        // An IOException, for example from a file still held open, leaves the folder behind
        // without failing the test; other exceptions propagate.
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
