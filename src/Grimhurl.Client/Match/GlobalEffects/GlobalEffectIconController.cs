using Grimhurl.Client.Frame.Configuration;
using Grimhurl.Client.Match.Units;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;
using Vellomark.Grimhurl.Common.Handlers;
using Vellomark.Serialization;

namespace Grimhurl.Client.Match.GlobalEffects;

/// <summary>
/// The HUD icon of a global effect in its side's effect column: the effect's picture and a ring that empties as
/// the effect wears off (by the server-corrected clock). A parameter set carries a new start time; the icon goes
/// with its effect.
/// </summary>
#pragma warning disable IDE1006 // fields named as the HUD refers to them
public sealed class GlobalEffectIconController : Component
{
    private ClientGlobalEffectController? _effect;
    private Image? _durationImage;
    private float _wearOfInSec;
    private DateTime _startTime;

    /// <summary>The effect's node.</summary>
    public SceneObject? EffectGO { get; private set; }

    /// <summary>The ring's fill.</summary>
    public float Fill => _durationImage?.FillAmount ?? 0f;

    /// <summary>Whether this icon shows <paramref name="effect"/>.</summary>
    public bool GlobalEffectIconExists(SceneObject effect) => EffectGO == effect;

    public void SetEffect(SceneObject effect, float wearOffInSec, long startTimeInTicks)
    {
        ArgumentNullException.ThrowIfNull(effect);
        EffectGO = effect;
        _wearOfInSec = wearOffInSec;
        _startTime = EffectTime.FromTicks(startTimeInTicks);
        var controller = effect.GetComponent<ClientGlobalEffectController>();
        _durationImage ??= PoolSwitch.FindDescendant(SceneObject, "Duration")?.GetComponent<Image>();
        if (PoolSwitch.FindDescendant(SceneObject, "EffectImage")?.GetComponent<Image>() is { } picture && controller?.icon is { } sprite)
        {
            picture.Sprite = sprite;
        }

        if (ConfigurationService.GetColorConfiguration(ColorConfigGroup.GlobalEffect)?.color is { Length: > 1 } colors)
        {
            var colour = SceneObject.Parent?.Name.Contains('1', StringComparison.Ordinal) == true ? colors[0] : colors[1];
            if (PoolSwitch.FindDescendant(SceneObject, "BG")?.GetComponent<Image>() is { } background)
            {
                background.Color = colour;
            }

            _durationImage?.Color = colour;
        }

        // The same effect sent again reuses its icon: its handlers stay subscribed once.
        if (!ReferenceEquals(_effect, controller))
        {
            Unsubscribe();
            _effect = controller;
            if (controller is not null)
            {
                controller.onGlobalEffectParameterSet += GlobalEffectParameterSetEventHandler;
                controller.onGlobalEffectDestroyed += GlobalEffectDestroyedEventHandler;
            }
        }

        UpdateFill();
    }

    /// <summary>The new start time of the effect, an int64 tick count.</summary>
    public void GlobalEffectParameterSetEventHandler(Serializer content)
    {
        ArgumentNullException.ThrowIfNull(content);
        _startTime = EffectTime.FromTicks(content.GetLong());
        UpdateFill();
    }

    public void GlobalEffectDestroyedEventHandler()
    {
        Unsubscribe();
        SceneObject.Destroy();
    }

    protected override void OnTick() => UpdateFill();

    protected override void OnDestroyed() => Unsubscribe();

    private void UpdateFill()
    {
        if (_durationImage is null)
        {
            return;
        }

        // A wear-off time of 0 shows an empty ring.
        var left = _wearOfInSec > 0f ? 1f - ((float)(ServerTimeHandler.UtcNow - _startTime).TotalSeconds / _wearOfInSec) : 0f;
        _durationImage.FillAmount = MathF.Max(0f, left);
    }

    private void Unsubscribe()
    {
        if (_effect is null)
        {
            return;
        }

        _effect.onGlobalEffectParameterSet -= GlobalEffectParameterSetEventHandler;
        _effect.onGlobalEffectDestroyed -= GlobalEffectDestroyedEventHandler;
        _effect = null;
    }
}
#pragma warning restore IDE1006
