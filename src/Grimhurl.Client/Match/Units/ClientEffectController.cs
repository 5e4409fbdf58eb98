using Grimhurl.Client.Frame.Audio;
using Grimhurl.Client.Frame.Content;
using Grimhurl.Client.Match.Effects;
using Grimhurl.Engine.Animation;
using Grimhurl.Engine.Logging;
using Grimhurl.Engine.Scenes;
using Vellomark.Serialization;

namespace Grimhurl.Client.Match.Units;

/// <summary>
/// An effect instance on a unit (or, placed by the server, on the arena); the effect kinds derive from it. It keeps
/// the record's common parameters, shows the effect's icon over the unit, hangs its visual pieces on the unit's
/// effect slots, plays "Activate", and ends with or without the "Destroy" animations of effect, icon and pieces.
/// The object's name is the effect's name.
/// </summary>
#pragma warning disable CA1051, IDE1006 // designer fields and fields named as the effect kinds refer to them
public class ClientEffectController : Component
{
    private const string VisualFolder = "/Visual/";

    public string icon = string.Empty;
    public IconType iconType = IconType.Normal;
    public ClientEffectModel[] visuals = [];
    public List<SceneObject> activeVisuals = [];
    public Animator? animator;
    public SceneObject? iconGO;

    protected float _wearOffInSec;
    protected DateTime _startTime;
    protected float _radius;
    protected float _duration;
    protected float _loadTime;
    protected float _valuePlus;
    protected float _valueMinus;
    protected float _maxValue;
    protected string _animationTrigger = string.Empty;
    protected bool _active;

    private ClientEffectIcon? subscribedIcon;

    /// <summary>Where the icon goes: the unit's "IconSlot" or "SmallIconSlot".</summary>
    public enum IconType
    {
        Normal = 0,
        Small = 1,
    }

    /// <summary>True from <see cref="InitEffectOnUnit"/> until <see cref="DestroyEffect"/>.</summary>
    public bool Active => _active;

    public float WearOffInSec => _wearOffInSec;

    public DateTime StartTime => _startTime;

    /// <summary>The unit the effect hangs under (the arena for effects the server places there).</summary>
    protected SceneObject? Unit => SceneObject.Parent;

    /// <summary>The effect's name: the pooled object keeps it.</summary>
    protected string EffectName => SceneObject.Name;

    /// <summary>
    /// Starts (or, on a resynchronisation, refreshes) the effect on its parent unit. <paramref name="content"/> is the
    /// event's reader behind the common parameters; kinds with data of their own read it there, the base reads nothing.
    /// </summary>
    public virtual void InitEffectOnUnit(
        float wearOffInSec, long startTimeInTicks, float radius, float duration, float loadTime,
        float valuePlus, float valueMinus, float maxValue, string animationTrigger, Serializer content)
    {
        _wearOffInSec = wearOffInSec;
        _startTime = EffectTime.FromTicks(startTimeInTicks);
        _radius = radius;
        _duration = duration;
        _loadTime = loadTime;
        _valuePlus = valuePlus;
        _valueMinus = valueMinus;
        _maxValue = maxValue;
        _animationTrigger = animationTrigger ?? string.Empty;
        _active = true;
        if (InGameService.GameStarted && !SceneObject.IsAlive(iconGO))
        {
            CreateIcon();
        }

        if (activeVisuals.Count > 0)
        {
            return;
        }

        AttachVisuals();
        (animator ??= GetComponent<Animator>())?.SetTrigger("Activate");
    }

    /// <summary>The server changed the running effect; <paramref name="content"/> is behind the effect index. Nothing in the base.</summary>
    public virtual void SetEffectParameter(Serializer content)
    {
    }

    /// <summary>A resynchronisation hook; only the time bomb reads anything here.</summary>
    public virtual void SyncEffect(Serializer content)
    {
    }

    /// <summary>
    /// Ends the effect: icon, pieces and effect play their "Destroy" animations and remove themselves at their ends;
    /// forced (arena reset, unit back to its pool), or without animators, they go at once.
    /// </summary>
    public virtual void DestroyEffect(bool forceDestroy)
    {
        _active = false;
        if (SceneObject.IsAlive(iconGO))
        {
            UnsubscribeIcon();
            var iconAnimator = iconGO!.GetComponent<Animator>();
            if (iconAnimator is null || forceDestroy)
            {
                iconGO.Destroy();
            }
            else
            {
                iconAnimator.SetTrigger("Destroy");
            }
        }

        for (var i = activeVisuals.Count - 1; i >= 0; i--)
        {
            var piece = activeVisuals[i];
            if (!SceneObject.IsAlive(piece))
            {
                continue;
            }

            var visual = piece.GetComponent<ClientEffectVisual>();
            if (visual is not null && !forceDestroy && piece.GetComponent<Animator>() is { } pieceAnimator)
            {
                pieceAnimator.SetTrigger("Destroy");
                continue;
            }

            if (visual is not null)
            {
                Unsubscribe(visual);
            }
            else
            {
                // Such a piece cannot end itself; left under the slot, it would ride along into the unit's next spawn.
                Log.Error(piece.Name + " with no client effect visual component", this);
            }

            activeVisuals.RemoveAt(i);
            piece.Destroy();
        }

        var own = animator ??= GetComponent<Animator>();
        if (forceDestroy || own is null)
        {
            DestroySelf();
            return;
        }

        own.SetTrigger("Destroy");
    }

    /// <summary>Hands the effect object back to its pool.</summary>
    public virtual void DestroySelf()
    {
        activeVisuals.Clear();
        StopAllRoutines();
        EffectPoolService.PutIntoPool(SceneObject);
    }

    /// <summary>The last frame of the "Destroy" animation.</summary>
    public void HandleOnDestroyed() => DestroySelf();

    /// <summary>
    /// Shows the effect's icon in the unit's icon slot; a missing template or slot is warned about and shows nothing.
    /// An icon already shown stays the only one (a second kick-off would otherwise orphan it over the unit).
    /// </summary>
    public void CreateIcon()
    {
        if (string.IsNullOrEmpty(icon) || Unit is not { } unit || SceneObject.IsAlive(iconGO))
        {
            return;
        }

        var template = EffectPoolService.GetIconTemplate(EffectName, icon);
        var slot = PoolSwitch.FindDescendant(unit, iconType == IconType.Small ? "SmallIconSlot" : "IconSlot");
        if (template is null || slot is null)
        {
            Log.Warning("Effect " + EffectName + ": " + (template is null ? "no icon " + icon : "no icon slot on " + unit.Name) + "; shown without an icon", this);
            return;
        }

        UnsubscribeIcon();
        iconGO = Instantiate(template, slot);
        if (iconGO.GetComponent<ClientEffectIcon>() is { } effectIcon)
        {
            effectIcon.OnAddSmallIcon += OnAddSmallIcon;
            subscribedIcon = effectIcon;
        }
    }

    /// <summary>The icon asks for a small icon: it becomes the effect's icon; the asking icon ends through its own animation.</summary>
    public void OnAddSmallIcon(string iconName)
    {
        if (Unit is not { } unit || EffectPoolService.GetIconTemplate(EffectName, iconName) is not { } template
            || PoolSwitch.FindDescendant(unit, "SmallIconSlot") is not { } slot)
        {
            Log.Warning("Effect " + EffectName + ": no small icon " + iconName, this);
            return;
        }

        UnsubscribeIcon();
        iconGO = Instantiate(template, slot);
    }

    public void OnUnitSoundPlay(string soundFX) => AudioService.PlaySound(SceneObject, soundFX);

    public void OnUnitSoundStop(string soundFX) => AudioService.StopSound(SceneObject, soundFX);

    /// <summary>A piece ended its "Destroy" animation.</summary>
    public void OnEffectVisualDestroyed(object sender)
    {
        if (sender is not ClientEffectVisual visual)
        {
            return;
        }

        Unsubscribe(visual);
        activeVisuals.Remove(visual.SceneObject);
    }

    protected override void OnCreated() => animator ??= GetComponent<Animator>();

    /// <summary>A copy of <paramref name="template"/> under <paramref name="parent"/>, named like it.</summary>
    protected static SceneObject Instantiate(SceneObject template, SceneObject parent)
    {
        var copy = SceneObject.Instantiate(template, parent);
        copy.Name = template.Name;
        return copy;
    }

    /// <summary>The trigger on every piece attached now.</summary>
    protected void SetTriggerOnVisuals(string trigger)
    {
        foreach (var piece in activeVisuals)
        {
            if (SceneObject.IsAlive(piece))
            {
                piece.GetComponent<Animator>()?.SetTrigger(trigger);
            }
        }
    }

    private void AttachVisuals()
    {
        if (visuals.Length == 0 || Unit is not { } unit)
        {
            return;
        }

        var slots = unit.GetComponentsInChildren<ClientEffectSlot>(includeInactive: true);
        if (slots.Count == 0)
        {
            return;
        }

        var bundle = EffectPoolService.EffectAssetBundle.Name;
        foreach (var entry in visuals)
        {
            var slotName = "EffectSlot" + entry.locator;
            var slot = slots.Find(s => string.Equals(s.SceneObject.Name, slotName, StringComparison.Ordinal));
            if (slot is null)
            {
                continue;
            }

            if (AssetBundleService.LoadAsset<SceneObject>("effects/Effects/" + EffectName + VisualFolder + entry.name, bundle) is not { } template)
            {
                continue;
            }

            var piece = SceneObject.Instantiate(template);
            piece.Name = template.Name;
            piece.SetParent(slot.SceneObject, keepWorldPosition: false);
            PoolSwitch.ApplyLocalPose(piece, template);
            activeVisuals.Add(piece);
            if (piece.GetComponent<ClientEffectVisual>() is { } visual)
            {
                visual.onClientEffectVisualSoundPlay += OnUnitSoundPlay;
                visual.onClientEffectVisualSoundStop += OnUnitSoundStop;
                visual.onClientEffectVisualDestroyed += OnEffectVisualDestroyed;
            }
        }
    }

    private void Unsubscribe(ClientEffectVisual visual)
    {
        visual.onClientEffectVisualSoundPlay -= OnUnitSoundPlay;
        visual.onClientEffectVisualSoundStop -= OnUnitSoundStop;
        visual.onClientEffectVisualDestroyed -= OnEffectVisualDestroyed;
    }

    private void UnsubscribeIcon()
    {
        if (subscribedIcon is not null)
        {
            subscribedIcon.OnAddSmallIcon -= OnAddSmallIcon;
            subscribedIcon = null;
        }
    }
}
#pragma warning restore CA1051, IDE1006
