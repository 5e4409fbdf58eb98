/*
 * Checks how a reward amount is split into count-up steps and when those steps fall due, with no
 * harness or scene involved. The theories on RewardController.CalculateCycles pass a step limit
 * and an amount and look at the resulting plan. The others drive a CountUp by hand: Start loads a
 * plan, then repeated calls of Tick wait, hand out a step or report the end, until Running turns
 * false.
 */
using Grimhurl.Client.Progression;

namespace Grimhurl.Client.Tests.Progression;

public sealed class CountUpPlannerTests
{
    /// <summary>
    /// Columns are the step limit, the amount and the plan. 25 over 10 steps is 2 each with 5 left
    /// over, so the first five steps take 3. An amount of zero or less gives an empty plan; a limit
    /// of zero or less puts the whole amount into one step.
    /// </summary>
    public static TheoryData<int, int, int[]> Plans => new()
    {
        { 10, 7, [1, 1, 1, 1, 1, 1, 1] },
        { 10, 25, [3, 3, 3, 3, 3, 2, 2, 2, 2, 2] },
        { 10, 10, [1, 1, 1, 1, 1, 1, 1, 1, 1, 1] },
        { 10, 11, [2, 1, 1, 1, 1, 1, 1, 1, 1, 1] },
        { 30, 100, [.. Enumerable.Repeat(4, 10), .. Enumerable.Repeat(3, 20)] },
        { 10, 0, [] },
        { 10, -4, [] },
        { 0, 5, [5] },
        { -3, 2, [2] },
    };

    [Theory]
    [MemberData(nameof(Plans))]
    public void Plans_split_the_amount_larger_steps_first(int maxCycles, int amount, int[] expected) =>
        Assert.Equal(expected, RewardController.CalculateCycles(maxCycles, amount));

    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 1000)]
    [InlineData(7, 6)]
    [InlineData(7, 50)]
    [InlineData(10, 9999)]
    [InlineData(30, 31)]
    [InlineData(30, 12345)]
    public void Steps_add_up_to_the_amount_within_the_count(int maxCycles, int amount)
    {
        var plan = RewardController.CalculateCycles(maxCycles, amount).ToArray();

        Assert.Equal(amount, plan.Sum());
        Assert.True(plan.Length <= maxCycles);
        Assert.Equal(plan.OrderByDescending(s => s), plan);
        Assert.All(plan, step => Assert.True(step > 0));
    }

    /// <summary>
    /// A tick compares the time gathered by the ticks before it: at a rate of 0.08 s, five frames
    /// gather 0.083 s, so the sixth frame steps and the wait begins again.
    /// </summary>
    [Theory]
    [InlineData(0.01f, new[] { 2, 4, 6, 8, 10, 12, 14, 16, 18, 20 })]
    [InlineData(0.08f, new[] { 6, 12, 18 })]
    public void At_sixty_frames_a_second_steps_land_where_the_strict_timer_allows(float rate, int[] stepFrames)
    {
        var countUp = new CountUp(10, rate);
        countUp.Start(stepFrames.Length);
        var frames = new List<int>();
        for (var frame = 1; frame <= 30 && countUp.Running; frame++)
        {
            if (countUp.Tick(1f / 60f, out _) is CountUpTick.Step or CountUpTick.LastStep)
            {
                frames.Add(frame);
            }
        }

        Assert.Equal(stepFrames, frames);
        Assert.False(countUp.Running);
    }

    [Fact]
    public void The_last_step_reports_the_end_and_an_empty_plan_ends_on_its_first_tick()
    {
        var countUp = new CountUp(10, 0f);
        countUp.Start(2);
        // Setting the timer far past the rate makes the next tick a step, whatever its frame time.
        countUp.Timer = 1f;
        Assert.Equal(CountUpTick.Step, countUp.Tick(0.016f, out var first));
        countUp.Timer = 1f;
        Assert.Equal(CountUpTick.LastStep, countUp.Tick(0.016f, out var second));
        Assert.Equal((1, 1), (first, second));
        Assert.Equal(CountUpTick.None, countUp.Tick(0.016f, out _));

        // An empty plan still runs until one tick has reported Ended with an amount of 0, so a
        // caller must tick it once.
        countUp.Start(0);
        Assert.True(countUp.Running);
        Assert.Equal(CountUpTick.Ended, countUp.Tick(0.016f, out var none));
        Assert.Equal(0, none);
        Assert.False(countUp.Running);
    }
}
