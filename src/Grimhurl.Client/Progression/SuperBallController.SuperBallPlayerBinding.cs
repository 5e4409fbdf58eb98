using Grimhurl.Engine.Scenes;
using Vellomark.Grimhurl.Common.DTOs;

namespace Grimhurl.Client.Progression;

public sealed partial class SuperBallController
{
    /// <summary>One row of the member table: its standings, its object while it lies in the window, and its y.</summary>
    public sealed class SuperBallPlayerBinding(SuperBallPlayersTableItem player) : IComparable<SuperBallPlayerBinding>
    {
        public SuperBallPlayersTableItem player = player;
        public SuperBallPlayersTableItemController? controller;
        public float y;

        /// <summary>The row object unless it was destroyed with the screen.</summary>
        public SuperBallPlayersTableItemController? LiveController =>
            controller is { IsDestroyed: false } live && SceneObject.IsAlive(live.SceneObject) ? live : null;

        public int CompareTo(SuperBallPlayerBinding? other) => other is null ? -1 : player.CompareTo(other.player);
    }
}
