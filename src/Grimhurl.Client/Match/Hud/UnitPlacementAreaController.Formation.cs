/*
 * Keeps the three rectangles laid out together for one placement case, fixed at construction; the
 * controller creates its formations in Build and applies one at a time. With a field of 60 the
 * default place area spans -30 to 0, and the bands touch it, spanning 0 to 120 and -150 to -30.
 */
namespace Grimhurl.Client.Match.Hud;

public sealed partial class UnitPlacementAreaController
{
    /// <summary>Where a unit may be placed and the two red bands before and behind it.</summary>
#pragma warning disable CA1034 // nested as the placement area's own record
    public sealed class Formation
#pragma warning restore CA1034
    {
        private readonly AreaSetting _placeAreaSetting;
        private readonly AreaSetting _redUpAreaSetting;
        private readonly AreaSetting _redDownAreaSetting;

        public Formation(AreaSetting placeAreaSetting, AreaSetting redUpAreaSetting, AreaSetting redDownAreaSetting)
        {
            _placeAreaSetting = placeAreaSetting;
            _redUpAreaSetting = redUpAreaSetting;
            _redDownAreaSetting = redDownAreaSetting;
        }

        public AreaSetting PlaceAreaSetting => _placeAreaSetting;

        public AreaSetting RedUpAreaSetting => _redUpAreaSetting;

        public AreaSetting RedDownAreaSetting => _redDownAreaSetting;
    }
}
