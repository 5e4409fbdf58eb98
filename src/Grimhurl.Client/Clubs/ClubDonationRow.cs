using Grimhurl.Client.Frame;
using Grimhurl.Engine.Scenes;

namespace Grimhurl.Client.Clubs;

/// <summary>A row of the donations popup: refreshed on every donations update while enabled, and once on the first frame after each enabling.</summary>
public abstract class ClubDonationRow : Component
{
    private bool _firstUpdate;

    public abstract void UpdateUI();

    protected override void OnEnabled()
    {
        _firstUpdate = true;
        GameEvent.ClubDonationsUpdated.Subscribe(UpdateUI);
    }

    protected override void OnDisabled() => GameEvent.ClubDonationsUpdated.Unsubscribe(UpdateUI);

    protected override void OnTick()
    {
        if (_firstUpdate)
        {
            _firstUpdate = false;
            UpdateUI();
        }
    }
}
