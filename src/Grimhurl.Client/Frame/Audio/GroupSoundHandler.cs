using Grimhurl.Client.Match;
using Grimhurl.Engine.Animation;
using Grimhurl.Engine.Scenes;

namespace Grimhurl.Client.Frame.Audio;

/// <summary>
/// One shared sound object of a group of match units: it follows the group's first unit and sets animator
/// triggers as the units leave (die or are lifted), removing itself when none is left.
/// </summary>
public sealed class GroupSoundHandler : Component
{
    public int unitCount;
    public GroupSoundTrigger[] triggers = [];
    public Animator? animator;

    private List<ClientUnitAnimationController>? _unitAnims;

    /// <summary>The units still in the group.</summary>
    public IReadOnlyList<ClientUnitAnimationController> Units => _unitAnims ?? [];

    public void RegisterUnit(ClientUnitAnimationController unit)
    {
        ArgumentNullException.ThrowIfNull(unit);
        if (_unitAnims == null)
        {
            _unitAnims = [];
            animator = GetComponent<Animator>();
            animator?.SetTrigger("Arrive");
        }
        // A unit synchronised again is already in the group; listing it twice would count its departure twice.
        if (_unitAnims.Contains(unit))
        {
            return;
        }
        _unitAnims.Add(unit);
        unit.onUnitDied += RemoveUnit;
        unit.onUnitLifted += RemoveUnit;
    }

    /// <summary>
    /// A unit leaves the group. Each unit counts once: a unit that is lifted and later dies, or is
    /// reported again, is no longer in the group and changes nothing.
    /// </summary>
    public void RemoveUnit(ClientUnitAnimationController sender)
    {
        if (_unitAnims == null || !_unitAnims.Remove(sender))
        {
            return;
        }
        Release(sender);
        unitCount--;
        foreach (var trigger in triggers)
        {
            if (trigger.unitCount == unitCount)
            {
                animator?.SetTrigger(trigger.trigger);
            }
        }
        if (unitCount == 0)
        {
            NetworkGroupSoundService.RemoveGroupSound(this);
        }
    }

    protected override void OnTick()
    {
        if (_unitAnims is { Count: > 0 })
        {
            SceneObject.Position = _unitAnims[0].SceneObject.Position;
        }
    }

    protected override void OnDestroyed()
    {
        foreach (var unit in _unitAnims ?? [])
        {
            Release(unit);
        }
    }

    private void Release(ClientUnitAnimationController unit)
    {
        unit.onUnitDied -= RemoveUnit;
        unit.onUnitLifted -= RemoveUnit;
    }
}
