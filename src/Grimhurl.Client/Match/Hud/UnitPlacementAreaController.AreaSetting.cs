namespace Grimhurl.Client.Match.Hud;

public sealed partial class UnitPlacementAreaController
{
    /// <summary>One rectangle of a formation: its centre along the field, its width (always 41) and its height along the field.</summary>
#pragma warning disable CA1034 // nested as the placement area's own record
    public sealed class AreaSetting
#pragma warning restore CA1034
    {
        public const float DefaultWidth = 41f;

        private readonly float _posY;
        private readonly float _width;
        private readonly float _height;

        public AreaSetting(float posY, float height)
        {
            _posY = posY;
            _width = DefaultWidth;
            _height = height;
        }

        public float PosY => _posY;

        public float Width => _width;

        public float Height => _height;
    }
}
