/*
 * Checks an Animator on a 400 x 200 panel by starting tweens, stepping the engine by fixed times
 * and reading back the panel's position, scale or alpha. The constructor builds the rig, panel and
 * animator and runs one frame, so the tests start from a settled panel at rest. Expected poses
 * come from the same easing formula, worked out here independently.
 */
using System.Numerics;
using Ridgeline.Engine.UI;

namespace Ridgeline.Engine.Tests.UI;

public sealed class AnimatorTests : IDisposable
{
    private readonly UiRig _rig = new();
    private readonly RectTransform _panel;
    private readonly Animator _animator;

    public AnimatorTests()
    {
        _panel = UiFactory.CreateRect(_rig.Root, "panel", new Vector2(400, 200));
        _animator = _panel.GameObject.AddComponent<Animator>();
        _rig.Step();
    }

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Cubic ease-out, fast at first: progress 0.5 gives 1 - 0.125 = 0.875.
    /// </summary>
    private static float EaseOut(float t) => 1f - (1f - t) * (1f - t) * (1f - t);

    // SlideIn starts 60 units below its place and eases in over 0.2 s of the animator's time.
    [Theory]
    [InlineData(1f, 0.05, 1f, 0.25f)]
    [InlineData(1f, 0.1, 1f, 0.5f)]
    [InlineData(2f, 0.05, 1f, 0.5f)]
    [InlineData(1f, 0.1, 0.5f, 0.25f)]
    [InlineData(1f, 0.3, 1f, 1f)]
    [InlineData(1f, 0.1, 0f, 0f)]
    public void SlideInFollowsGameTimeTimesSpeed(float speed, double seconds, float timeScale, float progress)
    {
        _animator.Speed = speed;
        _rig.Engine.Time.TimeScale = timeScale;
        _animator.Play("SlideIn");
        _rig.Engine.Step(seconds);

        // At rest the panel's lower edge is at (1080 - 200) / 2 = 440, with Y up. Progress is
        // seconds x time scale x speed / 0.2, so 0.05 s at normal speed gives 0.25 and Y is about
        // 414.7.
        var expectedY = 440f - 60f * (1f - EaseOut(progress));
        Assert.Equal(expectedY, _panel.Rect.Y, 3);
        Assert.Equal(progress < 1f, _animator.IsPlaying);
    }

    [Fact]
    public void UnscaledTimeRunsWhileTheGameIsFrozen()
    {
        _rig.Engine.Time.TimeScale = 0f;
        _animator.UseUnscaledTime = true;
        _animator.Play(UiTween.FadeIn);
        // The test adds no CanvasGroup, so Play must have supplied one, already at the tween's
        // first pose.
        var group = _panel.GameObject.GetComponent<CanvasGroup>()!;
        Assert.Equal(0f, group.Alpha);

        _rig.Engine.Step(0.1);
        Assert.Equal(EaseOut(0.5f), group.Alpha, 3);
        _rig.Engine.Step(0.2);
        Assert.Equal(1f, group.Alpha);
        Assert.False(_animator.IsPlaying);
    }

    [Fact]
    public void PulsePlaysWhileItsBoolIsTrueAndRestsWhenFalse()
    {
        _panel.LocalScale = new Vector3(2f, 2f, 1f);
        _animator.PlayWhile("Highlighted", "Pulse");
        _animator.PulsePeriod = 0.8f;
        _animator.PulseScale = 1.1f;

        _rig.Engine.Step(0.4);
        Assert.Equal(2f, _panel.LocalScale.X);

        _animator.SetBool("Highlighted", true);
        Assert.True(_animator.GetBool("Highlighted"));
        // This frame only starts the pulse; its 0.1 s does not count towards the period. The next
        // two steps reach 0.4 s, half of 0.8, where the scale peaks at 2 x 1.1 = 2.2.
        _rig.Engine.Step(0.1);
        Assert.Equal(UiTween.Pulse, _animator.Current);
        _rig.Engine.Step(0.2);
        _rig.Engine.Step(0.2);
        Assert.Equal(2.2f, _panel.LocalScale.X, 3);
        _rig.Engine.Step(0.2);
        _rig.Engine.Step(0.2);
        Assert.Equal(2f, _panel.LocalScale.X, 3);

        _animator.SetBool("Highlighted", false);
        _rig.Engine.Step(0.2);
        _rig.Engine.Step(0.2);
        Assert.False(_animator.IsPlaying);
        Assert.Equal(new Vector3(2f, 2f, 1f), _panel.LocalScale);
    }

    [Fact]
    public void DisablingStopsAtRestAndPlayOnEnableRestartsOnEachEnable()
    {
        _animator.PlayOnEnable = "SlideIn";
        _animator.Enabled = false;
        _animator.Enabled = true;
        Assert.Equal(UiTween.SlideIn, _animator.Current);
        // The first pose applies on enabling, before any step: 440 - 60 = 380.
        Assert.Equal(380f, _panel.Rect.Y, 3);

        _panel.GameObject.SetActive(false);
        Assert.Equal(440f, _panel.Rect.Y, 3);
        Assert.False(_animator.IsPlaying);
        _panel.GameObject.SetActive(true);
        Assert.Equal(UiTween.SlideIn, _animator.Current);
    }

    [Fact]
    public void UnknownTweenIsLoggedAndPlaysNothing()
    {
        _animator.Play("Wobble");
        Assert.False(_animator.IsPlaying);
        Assert.True(_rig.Engine.Log.Contains("Wobble"));
    }
}
