using Grimhurl.Client.Frame;
using Grimhurl.Client.Tests.Frame.Content;
using Grimhurl.Engine.Logging;
using Grimhurl.Engine.Scenes;
using Grimhurl.Shared.Tests.Fixtures;
using Vellomark.Grimhurl.Common.DTOs;

namespace Grimhurl.Client.Tests.Frame.Entities;

[Collection(ContentServicesCollection.Name)]
public sealed class UIServiceTests
{
    private static readonly string[] FixtureKeys = [.. StaticDataFixture.ZombieIds, "A01", "A02", "B01", "C01", "D01"];

    [Fact]
    public void Set_up_creates_one_icon_per_kind_zombies_first_and_announces_them_once_every_bake_is_done()
    {
        using var fixture = new EntityFixture();

        fixture.Icons.SetupEntities();

        Assert.Equal(FixtureKeys, UIService.Entities.Select(EntityFixture.KeyOf));
        Assert.Equal(FixtureKeys.Length, RenderMeService.Captures.Count);
        Assert.Equal(0, fixture.ReadyCount);
        var frames = fixture.RunUntilCaptured();

        Assert.Equal(FixtureKeys.Length, frames);
        Assert.Equal(1, fixture.ReadyCount);
        Assert.Equal(1, fixture.FinishedCount);
        Assert.Empty(fixture.Problems);
        Assert.All(UIService.Entities, icon =>
        {
            Assert.Null(icon.GetComponent<RenderMe>());
            Assert.NotNull(icon.GetComponent<Grimhurl.Engine.Ui.RawImage>()!.RenderTexture);
            Assert.Same(fixture.Icons.SceneObject, icon.SceneObject.Parent);
            Assert.False(icon.SceneObject.ActiveSelf);
            Assert.True(icon.Active);
        });
    }
}
