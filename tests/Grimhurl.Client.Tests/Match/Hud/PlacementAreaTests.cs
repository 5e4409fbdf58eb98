/*
 * Checks the geometry of the unit placement area: where its rectangle and the red bands lie for a
 * formation, how it stretches to a ball carrier, and where a ray meets its plane. The constructor
 * builds the object tree by hand and runs one frame before the test body. Tests then load a
 * formation, run further frames where the carrier matters, and read edges through Span. The ball
 * holder and own player are static, so Dispose resets them after each test.
 */
using System.Numerics;
using Grimhurl.Client.Frame.Models;
using Grimhurl.Client.Match;
using Grimhurl.Client.Match.Hud;
using Grimhurl.Client.Match.Units;
using Grimhurl.Engine;
using Grimhurl.Engine.Animation;
using Grimhurl.Engine.Scenes;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;

namespace Grimhurl.Client.Tests.Match.Hud;

/// <summary>The placement area's formations on a field of 60, runner resizing and the floor under each rectangle.</summary>
[Collection(Services.PlayerServerCollection.Name)]
public sealed class PlacementAreaTests : IDisposable
{
    private readonly FrameLoop loop = new(new Scene());
    private readonly UnitPlacementAreaController area;

    public PlacementAreaTests()
    {
        var visual = loop.Scene.CreateObject("UnitPlacementVisual");
        var shown = loop.Scene.CreateObject("Area", visual);
        foreach (var name in new[] { "UnitPlacementArea", "RedUp", "RedDown", "RedLeft", "RedRight" })
        {
            loop.Scene.CreateObject(name, shown).AddComponent<Engine.Scenes.RectTransform>();
        }

        visual.AddComponent<Animator>();
        // Added after the named rectangles and the Animator, so they already exist when the
        // controller first runs in the frame below.
        area = visual.AddComponent<UnitPlacementAreaController>();
        InGameService.MatchModel.player1 = new PlayerController(new MatchPlayerData { TeamId = TeamId.One });
        ArenaService.BallHolder = null;
        loop.RunFrame(1.0 / 60.0);
    }

    public void Dispose()
    {
        ArenaService.BallHolder = null;
        InGameService.MatchModel.player1 = new PlayerController();
    }

    /// <summary>
    /// Treats the anchored position as the rectangle's middle: a centre of -15 with a height of 30
    /// gives (-30, 0).
    /// </summary>
    private static (float Bottom, float Top) Span(Engine.Scenes.RectTransform rect) =>
        (rect.AnchoredPosition.Y - rect.SizeDelta.Y / 2f, rect.AnchoredPosition.Y + rect.SizeDelta.Y / 2f);

    /// <summary>
    /// The field runs from -30 to 30, with the own half below 0. A combined value and null both
    /// open the whole field, just as All does.
    /// </summary>
    [Theory]
    [InlineData(UnitPosition.Goalkeeper, -30f, 0f)]
    [InlineData(UnitPosition.Playmaker, -30f, 0f)]
    [InlineData(UnitPosition.Runner, -30f, 0f)]
    [InlineData(UnitPosition.Forward, 0f, 15f)]
    [InlineData(UnitPosition.Back, -30f, -15f)]
    [InlineData(UnitPosition.Middlefield, -15f, 0f)]
    [InlineData(UnitPosition.All, -30f, 30f)]
    [InlineData((UnitPosition)(8 | 16), -30f, 30f)]
    [InlineData(null, -30f, 30f)]
    public void A_formation_places_the_area_between_red_bands_that_meet_it(UnitPosition? position, float bottom, float top)
    {
        area.LoadFormationByUnitPosition(position);
        Assert.True(area.GetComponent<Animator>()!.GetBool("ACTIVE"));
        Assert.Equal((bottom, top), Span(area.PlaceArea!));
        // Each band's inner edge must lie on the area's edge, leaving neither gap nor overlap.
        Assert.Equal(top, Span(area.RedUp!).Bottom, 3);
        Assert.Equal(bottom, Span(area.RedDown!).Top, 3);
        Assert.Equal(41f, area.PlaceArea!.SizeDelta.X);

        // The floor plane under the rect takes its place along the field and its size.
        var floor = area.PlaceArea.SceneObject;
        // For Forward, 0 to 15 puts the floor at z 7.5 with a depth of 15.
        Assert.Equal(new Vector3(0f, 0f, (bottom + top) / 2f), floor.LocalPosition);
        Assert.Equal(new Vector3(41f, 1f, top - bottom), floor.LocalScale);
        area.Deactivate();
        Assert.False(area.GetComponent<Animator>()!.GetBool("ACTIVE"));
    }

    /// <summary>
    /// The carrier's place is measured in the own side's direction, so team Two at z -12 stretches
    /// the area to 12. A carrier inside the own half leaves the top at 0, and one at 45 is held to
    /// the field's end at 30.
    /// </summary>
    [Theory]
    [InlineData(TeamId.One, 12f, 12f)]
    [InlineData(TeamId.Two, -12f, 12f)]
    [InlineData(TeamId.One, -12f, 0f)]
    [InlineData(TeamId.One, 45f, 30f)]
    public void A_runner_card_stretches_the_own_area_to_the_own_carrier(TeamId team, float carrierZ, float top)
    {
        InGameService.MatchModel.player1.matchPlayer!.TeamId = team;
        var carrier = loop.Scene.CreateObject("Carrier");
        carrier.AddComponent<UnitTeamController>().TeamID = team;
        carrier.AddComponent<ClientUnitAttributesController>();
        carrier.Position = new Vector3(3f, 0f, carrierZ);
        ArenaService.BallHolder = carrier;

        area.LoadFormationByUnitPosition(UnitPosition.Runner);
        loop.RunFrame(1.0 / 60.0);
        Assert.True(area.ResizeToRunner);
        Assert.Equal(-30f, Span(area.PlaceArea!).Bottom, 3);
        Assert.Equal(top, Span(area.PlaceArea!).Top, 3);
        Assert.Equal(top, Span(area.RedUp!).Bottom, 3);
        // The band's outer edge stays at 120 however far the area stretches: a top of 12 leaves a
        // band 108 high, centred on 66.
        Assert.Equal(120f, Span(area.RedUp!).Top, 3);

        // The carrier gone: back to the own half; another formation ends the resizing.
        ArenaService.BallHolder = null;
        // No formation is loaded again here: the frame alone must notice that the holder is gone.
        loop.RunFrame(1.0 / 60.0);
        Assert.Equal((-30f, 0f), Span(area.PlaceArea!));
        area.LoadFormationByUnitPosition(UnitPosition.Forward);
        Assert.False(area.ResizeToRunner);
    }

    [Fact]
    public void A_ray_meets_the_area_plane_where_it_crosses_its_height_and_a_parallel_one_nowhere()
    {
        area.SceneObject.LocalPosition = new Vector3(0f, 0.02f, 0f);
        // The ray starts 30 above the plane and drops 30 for every 42 along z, so it lands at -52
        // + 42 = -10.
        var hit = area.PointOnPlane(new Vector3(0f, 30.02f, -52f), Vector3.Normalize(new Vector3(0f, -30f, 42f)));
        Assert.NotNull(hit);
        Assert.Equal(-10f, hit!.Value.Z, 3);
        Assert.Equal(0.02f, hit.Value.Y, 3);
        Assert.Null(area.PointOnPlane(new Vector3(0f, 5f, 0f), Vector3.UnitZ));
        // This ray is not parallel: it starts above the plane and points up, so the crossing lies
        // behind its start and does not count.
        Assert.Null(area.PointOnPlane(new Vector3(0f, 5f, 0f), Vector3.UnitY));
    }
}
