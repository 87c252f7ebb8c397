/*
 * Checks that the social service answers through the engine's main loop and not inside the call
 * that asked. Callbacks append to one list, which is checked before a step to show that nothing
 * has arrived yet and after it to show what arrived and in which order. Activation is counted only
 * after a successful Init has been delivered.
 */
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Diagnostics;
using Ridgeline.Services.Social;

namespace Ridgeline.Services.Tests.Social;

public sealed class SocialServiceTests : IDisposable
{
    private readonly GameEngine _engine = new(log: new DebugLog { EchoToConsole = false });
    private readonly SocialService _social;
    private readonly List<string> _calls = new();

    public SocialServiceTests() => _social = new SocialService(_engine);

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Init_answers_on_a_later_frame_with_the_outcome_readable_in_the_callback(bool fail, bool initialised)
    {
        _social.FailInitialization = fail;
        // The callback reads IsInitialized when it runs, so the recorded text shows that the
        // outcome was already set by then. It is called on failure too, giving "init:False".
        _social.Init(() => _calls.Add("init:" + _social.IsInitialized), shown => _calls.Add("shown:" + shown));

        Assert.Empty(_calls);
        Assert.False(_social.IsInitialized);
        _engine.Step(0.016);

        Assert.Equal(["init:" + initialised], _calls);
        Assert.Equal(initialised, _social.IsInitialized);
    }

    [Fact]
    public void Activation_counts_once_initialised_and_is_ignored_before()
    {
        // This early call must leave the count at zero and log a warning, which is checked at the
        // end.
        _social.ActivateApp();
        Assert.Equal(0, _social.ActivationCount);

        _social.Init();
        _engine.Step(0.016);
        _social.ActivateApp();
        _social.ActivateApp();

        Assert.Equal(2, _social.ActivationCount);
        Assert.Contains(_engine.Log.Tail, l => l.StartsWith("WARNING: Social: ActivateApp before", StringComparison.Ordinal));
    }

    [Fact]
    public void The_hide_game_callback_and_a_second_init_arrive_on_the_main_loop()
    {
        _social.Init(() => _calls.Add("init"), shown => _calls.Add("shown:" + shown));
        _engine.Step(0.016);
        // The exception must be caught and logged within the step, or the two hide-game reports
        // queued after it would be lost.
        _social.Init(() => throw new InvalidOperationException("faulty callback"));
        _social.RaiseHideGame(false);
        _social.RaiseHideGame(true);
        Assert.Equal(["init"], _calls);

        _engine.Step(0.016);
        // The hide-game callback from the first Init is still in use, although the second Init
        // passed none.
        Assert.Equal(["init", "shown:False", "shown:True"], _calls);
        Assert.Contains(_engine.Log.Tail, l => l.Contains("faulty callback", StringComparison.Ordinal));
    }

    public void Dispose()
    {
        _social.Dispose();
        _engine.Dispose();
    }
}
