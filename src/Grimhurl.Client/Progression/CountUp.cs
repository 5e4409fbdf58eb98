namespace Grimhurl.Client.Progression;

/// <summary>
/// One counter's count-up: a plan of steps spent one at a time, a step only in a frame whose timer is strictly
/// above the interval (that frame's duration is not added). A count-up started with an empty plan ends on its
/// first tick, so that whoever waits for its end is not left waiting.
/// </summary>
public sealed class CountUp
{
    private Queue<int>? plan;

    /// <summary>A fresh count-up of at most <paramref name="cycles"/> steps, one every <paramref name="rate"/> seconds.</summary>
    public CountUp(int cycles, float rate)
    {
        Cycles = cycles;
        Rate = rate;
    }

    /// <summary>The most steps a plan has.</summary>
    public int Cycles { get; set; }

    /// <summary>The step interval in seconds.</summary>
    public float Rate { get; set; }

    /// <summary>Seconds since the last step (or since the start).</summary>
    public float Timer { get; set; }

    /// <summary>True from the start until the tick that reports the end.</summary>
    public bool Running { get; private set; }

    /// <summary>The steps still to take.</summary>
    public int StepsLeft => plan?.Count ?? 0;

    /// <summary>Plans <paramref name="amount"/> and starts; the timer restarts unless <paramref name="keepTimer"/>.</summary>
    public void Start(int amount, bool keepTimer = false)
    {
        plan = RewardController.CalculateCycles(Cycles, amount);
        if (!keepTimer)
        {
            Timer = 0f;
        }

        Running = true;
    }

    /// <summary>Stops without reporting an end; the remaining plan is dropped.</summary>
    public void Stop()
    {
        plan = null;
        Running = false;
    }

    /// <summary>One frame of <paramref name="deltaTime"/> seconds: a step, the end, or nothing.</summary>
    public CountUpTick Tick(float deltaTime, out int step)
    {
        step = 0;
        if (!Running)
        {
            return CountUpTick.None;
        }

        if (plan is null || plan.Count == 0)
        {
            Running = false;
            return CountUpTick.Ended;
        }

        if (Timer > Rate)
        {
            step = plan.Dequeue();
            Timer = 0f;
            if (plan.Count == 0)
            {
                Running = false;
                return CountUpTick.LastStep;
            }

            return CountUpTick.Step;
        }

        Timer += deltaTime;
        return CountUpTick.None;
    }
}
