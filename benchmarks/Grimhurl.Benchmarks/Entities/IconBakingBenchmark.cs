/*
 * Times a whole icon bake as one operation: BakeIcons raises the event and runs frames until the
 * UIEntitiesReady handler sets a flag. There is one invocation per iteration, so each bake starts
 * on the fresh scene and services that BuildScene makes, and TearDown destroys them and resets the
 * process-wide state. The static data and the event subscription are made once and serve all
 * iterations.
 */
using BenchmarkDotNet.Attributes;
using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.Configuration;
using Grimhurl.Client.Frame.Content;
using Grimhurl.Client.Frame.Entities;
using Grimhurl.Client.Frame.Models;
using Grimhurl.Client.Services.Data;
using Grimhurl.Engine;
using Grimhurl.Engine.Content;
using Grimhurl.Engine.Drawing;
using Grimhurl.Engine.Logging;
using Grimhurl.Engine.Rendering;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;
using Vellomark.Grimhurl.Common.Handlers;

namespace Grimhurl.Benchmarks.Entities;

/// <summary>
/// The icon bake of a 40-zombie, 120-accessory squad: from <c>PlayerDataReceived</c> to <c>UIEntitiesReady</c>, headless,
/// in frames of 1/60 s. The figures the closing note wants (frames, texture memory) are printed once per run.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(1)]
public class IconBakingBenchmark
{
    private static readonly long FrameTicks = GameClock.SecondsToTicks(1.0 / 60.0);
    private FrameLoop loop = null!;
    /// <summary>
    /// Set by the event handler, cleared by BuildScene, and the only thing that ends the loop in
    /// BakeIcons.
    /// </summary>
    private bool ready;

    [GlobalSetup]
    public void GlobalSetup()
    {
        Log.WriteToStandardError = false;
        AssetBundleService.Resources = new BuiltInResources(ContentFolder.Root);
        StaticDataHandler.StaticData = EntityIconFixture.BuildStaticData();
        // Subscribed once, not per iteration: the lambda writes a field of this instance, so it
        // works for whichever scene is current.
        GameEvent.UIEntitiesReady.Subscribe(() => ready = true);
    }

    [IterationSetup]
    public void BuildScene()
    {
        PlayerDataService.PlayerDataModel.playerData = EntityIconFixture.BuildPlayer();
        var scene = new Scene();
        loop = new FrameLoop(scene, NullRenderer.Instance);
        var services = scene.CreateObject("Services");
        var bundles = services.AddComponent<AssetBundleService>();
        bundles.settings = new AssetBundleSettings { loadType = ResourceLoadType.Resources };
        string[] bundleNames = ["ui", "zombies", "accessories", "units"];
        bundles.bundleVersionsLocal = new AssetBundleVersions
        {
            versions = [.. bundleNames.Select(name => new AssetBundleVersion { Name = name, version = 1, loadAtStart = true })],
        };
        services.AddComponent<ConfigurationService>();
        services.AddComponent<RenderMeService>();
        RenderMeService.CreateRenderObjects(scene);
        scene.CreateObject("UIService").AddComponent<UIService>();
        AssetBundleService.LoadAssetBundles();
        // Without this the flag left by the previous bake would end the next one after 0 frames.
        ready = false;
    }

    [IterationCleanup]
    public void TearDown()
    {
        // Iterates over a copy because destroying a root changes the scene's own collection.
        foreach (var root in loop.Scene.RootObjects.ToList())
        {
            root.DestroyNow();
        }

        AssetBundleService.ResetProcessState();
        ConfigurationService.ResetProcessState();
        RenderMeService.ResetProcessState();
        UIService.ResetProcessState();
    }

    [Benchmark(Description = "icons: PlayerDataReceived to UIEntitiesReady, 160 kinds")]
    public int BakeIcons()
    {
        GameEvent.PlayerDataReceived.Raise();
        var frames = 0;
        // Tested before the first frame, so a bake that finished inside Raise would count as 0
        // frames.
        while (!ready)
        {
            loop.RunFrame(FrameTicks);
            frames++;
        }

        // Prints only when the count differs from the last one printed: bakes of 90, 90 and 91
        // frames give two lines, and the initial -1 lets the first bake print.
        if (frames != Frames)
        {
            Frames = frames;
            var textures = UIService.Entities.Select(icon => icon.GetComponent<RawImage>()!.RenderTexture!).ToList();
            // Summed as long so that many large textures cannot overflow an int. A 256 by 256
            // texture has 65,536 pixels: 256 KiB at 4 bytes of colour each, 512 KiB with 4 more of
            // depth.
            var pixels = textures.Sum(texture => (long)texture.Width * texture.Height);
            Console.WriteLine($"// icons: {UIService.Entities.Count}, frames to UIEntitiesReady: {frames}, " +
                $"colour {pixels * 4 / 1024.0:0} KiB (ARGB32), with 32-bit depth {pixels * 8 / 1024.0:0} KiB");
        }

        return frames;
    }

    private static int Frames { get; set; } = -1;
}
