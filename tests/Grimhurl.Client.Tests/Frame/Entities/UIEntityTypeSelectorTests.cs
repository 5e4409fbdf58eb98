/*
 * Checks the filter selectors behind the list and the grid layout without any scene or static
 * services. A selector is built for a variant number, which fixes the filters it offers, and
 * SetFilter then decides the unit types and accessory letters it allows. FitGrid is static and
 * changes the GridLayout passed to it, so its results are read from that grid.
 */
using System.Numerics;
using Grimhurl.Client.Frame.Entities;
using Grimhurl.Engine.Drawing;
using Grimhurl.Engine.Ui;
using Vellomark.Grimhurl.Common.Enums;

namespace Grimhurl.Client.Tests.Frame.Entities;

public sealed class UIEntityTypeSelectorTests
{
    /// <summary>
    /// Each row gives the variant, the filter name, the expected unit types and the expected
    /// letters. The last row asks variant 2 for a filter it does not offer, so both results are
    /// empty.
    /// </summary>
    public static TheoryData<int, string, UnitType[], char[]> LineupFilters => new()
    {
        { 1, "All", [UnitType.Goalkeeper, UnitType.Runner, UnitType.Catcher, UnitType.LureEverything], [] },
        { 1, "Lures", [UnitType.LureEverything], [] },
        { 2, "All", [UnitType.Runner, UnitType.Catcher, UnitType.LureEverything], ['C', 'D'] },
        { 2, "Catchers", [UnitType.Catcher], [] },
        { 2, "Fouls", [], ['D'] },
        { 3, "Goalkeepers", [UnitType.Goalkeeper], [] },
        { 2, "Goalkeepers", [], [] },
    };

    [Theory]
    [MemberData(nameof(LineupFilters))]
    public void Lineup_filters_give_their_unit_types_and_letters(int variant, string filter, UnitType[] unitTypes, char[] letters)
    {
        var selector = new LineupEntityTypeSelector(variant);

        var selected = selector.SetFilter(filter);

        Assert.Equal(unitTypes, selector.GetAllowedUnitTypes());
        Assert.Equal(letters, selector.GetAllowedAccTypes());
        // SetFilter returns null for an unknown filter, the only case here with no types and no
        // letters: "Fouls" in variant 2 gives 0 + 1 > 0 and is therefore found.
        Assert.Equal(unitTypes.Length + letters.Length > 0, selected is not null);
    }

    [Theory]
    [InlineData(1, "All", "AB")]
    [InlineData(0, "All", "ABCD")]
    [InlineData(0, "PED", "B")]
    [InlineData(1, "Fouls", "")]
    public void Accessory_filters_give_their_letters(int variant, string filter, string letters)
    {
        var selector = new AccessoryTypeSelector(variant);

        selector.SetFilter(filter);

        Assert.Equal(letters.ToCharArray(), selector.GetAccTypes());
    }

    [Fact]
    public void The_first_filter_is_selected_after_construction_and_the_texts_keep_their_order()
    {
        Assert.Equal(["All", "Runners", "Catchers", "Lures", "Supporters", "Fouls"], new LineupEntityTypeSelector(2).GetTexts());
        // No SetFilter call is made here: the constructor itself selects the first filter, which
        // for variant 3 is "Goalkeepers".
        Assert.Equal("Goalkeepers", new LineupEntityTypeSelector(3).Selected!.Text);
        Assert.Equal(['A', 'B', 'C', 'D'], new AccessoryTypeSelector(0).GetAccTypes());
    }

    [Theory]
    [InlineData(550f, 0f, 3, 5f, TextAlignment.UpperLeft)]
    [InlineData(550f, 0f, 5, 5f, TextAlignment.UpperCenter)]
    [InlineData(550f, 0f, 8, 5f, TextAlignment.UpperCenter)]
    [InlineData(550f, 10f, 3, 60f, TextAlignment.UpperLeft)]
    [InlineData(550f, 10f, 4, 60f, TextAlignment.UpperCenter)]
    public void The_grid_pads_for_whole_columns_and_aligns_a_short_list_left(float width, float minPadding, int count, float pad, TextAlignment alignment)
    {
        // Five cells of 100 with spacing 10 fill 540 of 550; a designed padding above 5 costs one column.
        var grid = new GridLayout { CellSize = new Vector2(100f, 120f), Spacing = new Vector2(10f, 10f) };

        // With a minimum of 10, four columns fill 430 of 550 and the remaining 120 is split into
        // 60 per side. Three icons then fall short of a row and align left, while four fill it and
        // are centred.
        UIEntityListController.FitGrid(grid, width, minPadding, count);

        Assert.Equal(pad, grid.PaddingLeft);
        Assert.Equal(pad, grid.PaddingRight);
        Assert.Equal(alignment, grid.ChildAlignment);
    }

    [Fact]
    public void An_empty_list_leaves_the_grid_as_designed()
    {
        var grid = new GridLayout { CellSize = new Vector2(100f, 120f), Spacing = new Vector2(10f, 10f), PaddingLeft = 12f, ChildAlignment = TextAlignment.MiddleCenter };

        // Computing the padding would give 60 here, since five columns leave only 5 per side, less
        // than 12. The unchanged 12 shows that a count of 0 returns before anything is written.
        UIEntityListController.FitGrid(grid, 550f, 12f, 0);

        Assert.Equal(12f, grid.PaddingLeft);
        Assert.Equal(TextAlignment.MiddleCenter, grid.ChildAlignment);
    }
}
