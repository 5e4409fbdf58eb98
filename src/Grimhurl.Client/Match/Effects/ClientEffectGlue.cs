/*
 * Drives two animator layers through the SetLayerWeight routine of the unit's animation
 * controller. The start looks up the layers and raises them to 1; the end lowers them to 0, but
 * only if no other glue sits on the unit. Running routines are stopped before new ones start, so
 * that two never push the same layer.
 */
using Grimhurl.Client.Match.Units;
using Grimhurl.Engine.Animation;
using Grimhurl.Engine.Routines;
using Vellomark.Serialization;

namespace Grimhurl.Client.Match.Effects;

/// <summary>
/// Glue on the unit: its body and feet layers rise in steps while the effect runs and fall when the last glue on
/// the unit ends.
/// </summary>
#pragma warning disable CA1051, IDE1006 // designer fields named as the templates set them
public sealed class ClientEffectGlue : ClientEffectController
{
    public string layerNameBody = "GlueBody";
    public string layerNameFeet = "GlueFeet";
    /// <summary>
    /// Must be above zero, because its sign tells the routine which way to clamp. With 0.2, a layer
    /// goes from 0 to 1 in five steps.
    /// </summary>
    public float weightChangeAmount = 0.2f;
    public float weightChangePeriod = 0.2f;

    private ClientUnitAnimationController? _unitAnimation;
    private Animator? _unitAnimator;
    private Routine? _routineSetWeightBody;
    private Routine? _routineSetWeightFeet;
    private int _layerIndexBody = -1;
    private int _layerIndexFeet = -1;

    public override void InitEffectOnUnit(
        float wearOffInSec, long startTimeInTicks, float radius, float duration, float loadTime,
        float valuePlus, float valueMinus, float maxValue, string animationTrigger, Serializer content)
    {
        base.InitEffectOnUnit(wearOffInSec, startTimeInTicks, radius, duration, loadTime, valuePlus, valueMinus, maxValue, animationTrigger, content);
        _unitAnimation = EffectUnitParts.Animation(Unit);
        _unitAnimator = _unitAnimation?.GetComponent<Animator>();
        _layerIndexBody = _unitAnimator?.GetLayerIndex(layerNameBody) ?? -1;
        _layerIndexFeet = _unitAnimator?.GetLayerIndex(layerNameFeet) ?? -1;
        StopRoutines();
        StartRoutines(1f, weightChangeAmount);
    }

    public override void DestroyEffect(bool forceDestroy)
    {
        // The layers are shared by all glue on the unit, so while another one remains this end
        // leaves their weights alone.
        if (!OtherGlueHolds())
        {
            StopRoutines();
            if (forceDestroy)
            {
                SetWeight(_layerIndexBody, 0f);
                SetWeight(_layerIndexFeet, 0f);
            }
            else
            {
                // The negative step makes the routine clamp with Max; a positive one would clamp
                // with Min and jump straight to 0.
                StartRoutines(0f, -weightChangeAmount);
            }
        }

        base.DestroyEffect(forceDestroy);
    }

    private bool OtherGlueHolds()
    {
        if (Unit is not { } unit)
        {
            return false;
        }

        // Only direct children of the unit are searched, so an effect parented deeper would not
        // count. This effect is skipped, being possibly still attached.
        for (var i = 0; i < unit.ChildCount; i++)
        {
            var child = unit.GetChild(i);
            if (child != SceneObject && child.GetComponent<ClientEffectGlue>() is not null)
            {
                return true;
            }
        }

        return false;
    }

    private void StartRoutines(float target, float step)
    {
        // On an inactive object no routine starts and the weights stay as they are.
        if (_unitAnimation is not { } animation || !SceneObject.ActiveInHierarchy)
        {
            return;
        }

        // An index of -1 means the animator lacks that layer; the other one still runs.
        if (_layerIndexBody >= 0)
        {
            _routineSetWeightBody = StartRoutine(animation.SetLayerWeight(_layerIndexBody, target, step, weightChangePeriod));
        }

        if (_layerIndexFeet >= 0)
        {
            _routineSetWeightFeet = StartRoutine(animation.SetLayerWeight(_layerIndexFeet, target, step, weightChangePeriod));
        }
    }

    private void StopRoutines()
    {
        StopRoutine(_routineSetWeightBody);
        StopRoutine(_routineSetWeightFeet);
        _routineSetWeightBody = null;
        _routineSetWeightFeet = null;
    }

    private void SetWeight(int layer, float weight)
    {
        if (layer >= 0)
        {
            _unitAnimator?.SetLayerWeight(layer, weight);
        }
    }
}
#pragma warning restore CA1051, IDE1006
