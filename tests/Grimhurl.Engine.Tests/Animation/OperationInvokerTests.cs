/*
 * Checks how OperationInvoker picks a component method from a name and an optional text argument.
 * Each test adds a Receiver to a fresh scene object, invokes by name, then reads the Calls list,
 * where the method that ran has left its name and value.
 */
using Grimhurl.Engine.Animation;
using Grimhurl.Engine.Scenes;

namespace Grimhurl.Engine.Tests.Animation;

public sealed class OperationInvokerTests
{
    /// <summary>
    /// Null and empty text both count as no argument and pick Jump(), while "2.5" is converted to a
    /// float and picks Jump(float).
    /// </summary>
    [Theory]
    [InlineData(null, "Jump()")]
    [InlineData("", "Jump()")]
    [InlineData("2.5", "Jump(2.5)")]
    public void With_both_overloads_the_argument_decides_which_one_runs(string? argument, string expected)
    {
        var target = new Scene().CreateObject("Target");
        var receiver = target.AddComponent<Receiver>();

        Assert.True(OperationInvoker.Invoke(target, nameof(Receiver.Jump), argument));

        Assert.Equal([expected], receiver.Calls);
    }

    [Fact]
    public void A_single_overload_runs_whether_or_not_the_signal_has_an_argument()
    {
        var target = new Scene().CreateObject("Target");
        var receiver = target.AddComponent<Receiver>();

        Assert.True(OperationInvoker.Invoke(target, nameof(Receiver.Say), "hi"));
        Assert.True(OperationInvoker.Invoke(target, nameof(Receiver.Stop), "ignored"));

        Assert.Equal(["Say(hi)", "Stop()"], receiver.Calls);
    }

    private sealed class Receiver : Component
    {
        public List<string> Calls { get; } = [];

        public void Jump() => Calls.Add("Jump()");

        /// <summary>
        /// Invariant formatting keeps the decimal point, so 2.5 is recorded as Jump(2.5) even under
        /// a culture that writes a comma.
        /// </summary>
        public void Jump(float time) => Calls.Add(FormattableString.Invariant($"Jump({time})"));

        public void Say(string text) => Calls.Add($"Say({text})");

        public void Stop() => Calls.Add("Stop()");
    }
}
