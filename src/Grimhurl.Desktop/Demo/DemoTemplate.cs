/*
 * Loads one content template into a scene and reports expected failures as a message instead of an
 * exception. The path is checked first, then the component kinds are registered, so that they are
 * known before the template that may use them is loaded.
 */
using Grimhurl.Client.Frame;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Templates;

namespace Grimhurl.Desktop.Demo;

/// <summary>Shows one content template as the whole scene, with the frame's components and the demo's own available to it.</summary>
internal static class DemoTemplate
{
    private static bool registered;

    public static bool TryBuild(Scene scene, string contentPath, out string? problem)
    {
        problem = null;
        if (!ContentAssets.IsSafePath(contentPath))
        {
            problem = $"--template {contentPath}: not a path inside the content folder";
            return false;
        }

        // The flag is static, so later builds in the same process skip the registration.
        if (!registered)
        {
            registered = true;
            UiComponentKinds.Register(ComponentRegistry.Default);
            ComponentRegistry.Default.Register<DemoClickReporter>();
        }

        try
        {
            scene.Add(TemplateLoader.Load(contentPath));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or System.Text.Json.JsonException)
        {
            // Only file, access, data and JSON errors become a message; other exceptions reach the
            // caller.
            problem = $"--template {contentPath}: {e.Message}";
            return false;
        }
    }
}
