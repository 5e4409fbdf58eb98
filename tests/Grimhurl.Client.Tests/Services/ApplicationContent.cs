using Grimhurl.Client.Frame.Content;
using Grimhurl.Engine.Content;

namespace Grimhurl.Client.Tests.Services;

/// <summary>Points the process-wide asset lookups back at the application's own content folder.</summary>
internal static class ApplicationContent
{
    public static void Use()
    {
        AssetBundleService.ResetProcessState();
        AssetBundleService.Resources = BuiltInResources.ForApplication();
    }
}
