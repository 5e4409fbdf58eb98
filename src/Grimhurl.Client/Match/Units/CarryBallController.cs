using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;
using Vellomark.Grimhurl.Common.Handlers;

namespace Grimhurl.Client.Match.Units;

/// <summary>
/// The carried-ball icon of a status bar. Carried by a goalkeeper, its ring "Timewasting" empties over the
/// static data's <c>GoalkeeperTimeWasting</c> seconds, on the server-corrected clock, and then stays empty.
/// </summary>
#pragma warning disable IDE1006 // fields named as the unit code refers to them
public sealed class CarryBallController : Component
{
    private Image? _timeWasting;
    private ClientGoalkeeperTargeting? _gk;
    private DateTime _startTime;
    private float _gkTimewasting;

    protected override void OnEnabled()
    {
        _timeWasting ??= PoolSwitch.FindDescendant(SceneObject, "Timewasting")?.GetComponent<Image>();
        _gk = SceneObject.GetComponentInParent<ClientGoalkeeperTargeting>();
        _timeWasting?.SceneObject.SetActive(_gk is not null);
        _gkTimewasting = StaticDataHandler.StaticData?.GlobalParameters?.GoalkeeperTimeWasting ?? 0;
        _startTime = ServerTimeHandler.UtcNow;
        if (_timeWasting is { } ring)
        {
            ring.FillAmount = 1f;
        }
    }

    protected override void OnTick()
    {
        if (_gk is null)
        {
            return;
        }

        var elapsed = (float)(ServerTimeHandler.UtcNow - _startTime).TotalSeconds;
        if (elapsed < _gkTimewasting)
        {
            _timeWasting?.FillAmount = (_gkTimewasting - elapsed) / _gkTimewasting;
            return;
        }

        _timeWasting?.FillAmount = 0f;
        _gk = null;
    }
}
#pragma warning restore IDE1006
