using Grimhurl.Client.Match.Units;
using Vellomark.Serialization;

namespace Grimhurl.Client.Match.Effects;

/// <summary>
/// A stack of timed attack-speed boosts: each entry rises to its full <c>valuePlus</c> percent at its half-time and
/// falls back to 0 at its end; the factor of their sum is capped at <c>maxValue</c> percent.
/// </summary>
#pragma warning disable IDE1006 // fields named as the effect kinds are specified
public sealed class ClientEffectStimulation : ClientEffectController
{
    private ClientUnitAnimationController? _unitAnimation;
    private List<TimeAndPercFactor> _percFactors = [];
    private float _maxStimulationFactor;

    /// <summary>The current attack-speed factor as last written; 1 before the first frame.</summary>
    public float Factor { get; private set; } = 1f;

    /// <summary>How many boosts the stack holds.</summary>
    public int EntryCount
    {
        get
        {
            lock (_percFactors)
            {
                return _percFactors.Count;
            }
        }
    }

    public override void InitEffectOnUnit(
        float wearOffInSec, long startTimeInTicks, float radius, float duration, float loadTime,
        float valuePlus, float valueMinus, float maxValue, string animationTrigger, Serializer content)
    {
        base.InitEffectOnUnit(wearOffInSec, startTimeInTicks, radius, duration, loadTime, valuePlus, valueMinus, maxValue, animationTrigger, content);
        _percFactors = [];
        _maxStimulationFactor = (_maxValue / 100f) + 1f;
        _unitAnimation?.RemoveAttackSpeedInfluencer(this);
        _unitAnimation = EffectUnitParts.AnimationNearEffect(SceneObject, Unit);
        AddEntry();
    }

    /// <summary>Another boost on the stack; reads nothing.</summary>
    public override void SetEffectParameter(Serializer content)
    {
        if (_active)
        {
            AddEntry();
        }
    }

    public override void DestroyEffect(bool forceDestroy)
    {
        lock (_percFactors)
        {
            _percFactors.Clear();
        }

        if (EffectUnitParts.HasAttackSpeed(_unitAnimation))
        {
            _unitAnimation!.RemoveAttackSpeedInfluencer(this);
        }

        base.DestroyEffect(forceDestroy);
    }

    protected override void OnTick()
    {
        if (!_active || !EffectUnitParts.HasAttackSpeed(_unitAnimation))
        {
            return;
        }

        var now = (float)Clock.Time;
        var sum = 0f;
        lock (_percFactors)
        {
            for (var i = _percFactors.Count - 1; i >= 0; i--)
            {
                var entry = _percFactors[i];
                if (now > entry.startTime + entry.length || entry.length <= 0f)
                {
                    _percFactors.RemoveAt(i);
                    continue;
                }

                var r = (entry.startTime + entry.length - now) / entry.length;
                sum += r < 0.5f ? 2f * r * entry.stimulationPercentage : (1f - (2f * (r - 0.5f))) * entry.stimulationPercentage;
            }
        }

        Factor = MathF.Min(_maxStimulationFactor, (sum + 100f) / 100f);
        _unitAnimation!.RemoveAttackSpeedInfluencer(this);
        _unitAnimation.AddAttackSpeedInfluencer(this, Factor);
    }

    private void AddEntry()
    {
        lock (_percFactors)
        {
            _percFactors.Add(new TimeAndPercFactor { startTime = (float)Clock.Time, length = _wearOffInSec, stimulationPercentage = _valuePlus });
        }
    }

    /// <summary>One boost of the stack: engine-clock start, length in seconds and its percentage.</summary>
    public struct TimeAndPercFactor
    {
        public float startTime;
        public float length;
        public float stimulationPercentage;
    }
}
#pragma warning restore IDE1006
