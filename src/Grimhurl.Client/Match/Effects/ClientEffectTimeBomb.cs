using System.Globalization;
using Grimhurl.Client.Match.Units;
using Grimhurl.Engine.Logging;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;
using Vellomark.Serialization;

namespace Grimhurl.Client.Match.Effects;

/// <summary>
/// A time bomb: its icon counts the seconds down; when the server says so the bomb leaves the unit and lies on the
/// arena with its model shown.
/// </summary>
#pragma warning disable CA1051, IDE1006 // fields named as the effect kinds are specified
public sealed class ClientEffectTimeBomb : ClientEffectController
{
    public float timer;
    public Label? counter;
    public SceneObject? model;

    private int shownSeconds = -1;

    public override void InitEffectOnUnit(
        float wearOffInSec, long startTimeInTicks, float radius, float duration, float loadTime,
        float valuePlus, float valueMinus, float maxValue, string animationTrigger, Serializer content)
    {
        base.InitEffectOnUnit(wearOffInSec, startTimeInTicks, radius, duration, loadTime, valuePlus, valueMinus, maxValue, animationTrigger, content);
        timer = (float)Clock.Time + _wearOffInSec;
        FindCounter();
        model = PoolSwitch.FindChild(SceneObject, "TimeBombModel");
        model?.SetActive(false);
    }

    /// <summary>The bomb leaves the unit; reads nothing.</summary>
    public override void SetEffectParameter(Serializer content) => Drop();

    /// <summary>A resynchronised bomb: a bool, true when it lies on the arena.</summary>
    public override void SyncEffect(Serializer content)
    {
        ArgumentNullException.ThrowIfNull(content);
        if (content.GetBool())
        {
            Drop();
        }
    }

    protected override void OnTick()
    {
        // A bomb started before kick-off gets its icon, and so its counter, at kick-off.
        if (counter is null && !FindCounter())
        {
            return;
        }

        var seconds = (int)MathF.Round(MathF.Max(timer - (float)Clock.Time, 0f), MidpointRounding.AwayFromZero);
        if (seconds != shownSeconds)
        {
            shownSeconds = seconds;
            counter!.Text = seconds.ToString(CultureInfo.InvariantCulture);
        }
    }

    private bool FindCounter()
    {
        counter = SceneObject.IsAlive(iconGO) ? PoolSwitch.FindDescendant(iconGO!, "Counter")?.GetComponent<Label>() : null;
        shownSeconds = -1;
        return counter is not null;
    }

    private void Drop()
    {
        if (SceneObject.IsAlive(iconGO) && PoolSwitch.FindChild(SceneObject, "Canvas") is { } canvas)
        {
            canvas.SetActive(true);
            iconGO!.SetParent(canvas, keepWorldPosition: true);
        }

        if (ArenaService.CurrentArenaGO is { } arena)
        {
            SceneObject.SetParent(arena, keepWorldPosition: true);
        }
        else
        {
            Log.Warning("Time bomb dropped without an arena; it stays on its unit", this);
        }

        model?.SetActive(true);
        if (_animationTrigger.Length > 0)
        {
            animator?.SetTrigger(_animationTrigger);
        }
    }
}
#pragma warning restore CA1051, IDE1006
