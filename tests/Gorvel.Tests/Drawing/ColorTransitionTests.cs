/*
 * Tests a timed colour fade that writes into a shared ColorRef: the tests start a fade, advance it
 * by passing elapsed seconds to Update, and read the result from the same reference. The
 * constructor sets a 0.2 second duration and counts end events, so one Update of 0.1 is exactly
 * half a fade.
 */
using Stancewright.Engine;

namespace Gorvel.Tests;

public class ColorTransitionTests
{
    private readonly ColorRef _color = new(new Color(0, 0, 0, 0));
    private readonly ColorTransition _fade;
    private int _ends;

    public ColorTransitionTests()
    {
        _fade = new ColorTransition(_color) { FadeInColor = new Color(1, 1, 1, 1), DurationInSeconds = 0.2f };
        _fade.TransitionEnd += _ => _ends++;
    }

    [Fact]
    public void FadeReachesMidwayThenTargetAndEnds()
    {
        Assert.Equal(ColorTransition.State.Ready, _fade.TransitionState);
        _fade.BeginFadeIn(false);
        _fade.Update(0.1f);
        Assert.Equal(0.5f, _color.Value.r, 5);
        Assert.Equal(0, _ends);
        _fade.Update(0.1f);
        Assert.Equal(new Color(1, 1, 1, 1), _color.Value);
        Assert.Equal(1, _ends);
        Assert.Equal(ColorTransition.State.CompleteFadeIn, _fade.TransitionState);
        Assert.False(_fade.IsActive);
        // A further update after completion must not raise the end event again.
        _fade.Update(0.1f);
        Assert.Equal(1, _ends);
    }

    [Fact]
    public void FadeInFromCurrentStartsWhereAHalfDoneFadeOutLeftTheColour()
    {
        _color.Value = new Color(1, 1, 1, 1);
        _fade.FadeOutColor = new Color(0, 0, 0, 0);
        _fade.BeginFadeOut(false);
        _fade.Update(0.1f);
        Assert.Equal(0.5f, _color.Value.g, 5);

        // Passing true takes the current colour as the start, overwriting FadeOutColor with 0.5.
        // The fade then runs its full duration from there, so half of it gives 0.5 + 0.5 * 0.5 =
        // 0.75.
        _fade.BeginFadeIn(true);
        Assert.Equal(0.5f, _fade.FadeOutColor.g, 5);
        _fade.Update(0.1f);
        Assert.Equal(0.75f, _color.Value.g, 5);
    }

    [Fact]
    public void ZeroDurationJumpsToTheTarget()
    {
        // Negative durations are stored as zero, and the fade must then finish on its first
        // update.
        _fade.DurationInSeconds = -1f;
        Assert.Equal(0f, _fade.DurationInSeconds);
        _fade.BeginFadeIn(false);
        _fade.Update(0.016f);
        Assert.Equal(new Color(1, 1, 1, 1), _color.Value);
        Assert.Equal(ColorTransition.State.CompleteFadeIn, _fade.TransitionState);
        Assert.Equal(1, _ends);
        // Dividing elapsed time by a zero duration would give infinity or NaN, which must not
        // reach the colour.
        Assert.True(float.IsFinite(_color.Value.r));
    }
}
