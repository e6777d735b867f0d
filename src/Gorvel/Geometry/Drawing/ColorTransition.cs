namespace Gorvel;

/// <summary>Fades a shared colour between a fade-in and a fade-out colour over a duration.</summary>
public sealed class ColorTransition
{
    public enum State
    {
        CompleteFadeIn = 0,
        CompleteFadeOut = 1,
        FadingIn = 2,
        FadingOut = 3,
        Ready = 4,
    }

    public event Action<ColorTransition>? TransitionBegin;
    public event Action<ColorTransition>? TransitionEnd;

    private readonly ColorRef _colorRef;
    private Color _fadeInColor;
    private Color _fadeOutColor;
    private State _state = State.Ready;
    private float _durationInSeconds;
    private float _elapsedTimeInSeconds;
    private bool _isActive;

    public ColorTransition(ColorRef colorRef)
    {
        _colorRef = colorRef ?? throw new ArgumentNullException(nameof(colorRef));
        _fadeInColor = colorRef.Value;
        _fadeOutColor = colorRef.Value;
    }

    public State TransitionState => _state;
    public Color FadeInColor { get => _fadeInColor; set => _fadeInColor = value; }
    public Color FadeOutColor { get => _fadeOutColor; set => _fadeOutColor = value; }
    public bool IsActive => _isActive;

    public float DurationInSeconds
    {
        get => _durationInSeconds;
        set => _durationInSeconds = MathF.Max(0f, value);
    }

    /// <summary>Starts fading towards the fade-in colour, optionally from where the colour is now.</summary>
    public void BeginFadeIn(bool startFromCurrentColor)
    {
        if (startFromCurrentColor) _fadeOutColor = _colorRef.Value;
        Start(State.FadingIn);
    }

    /// <summary>Starts fading towards the fade-out colour, optionally from where the colour is now.</summary>
    public void BeginFadeOut(bool startFromCurrentColor)
    {
        if (startFromCurrentColor) _fadeInColor = _colorRef.Value;
        Start(State.FadingOut);
    }

    public void Update(float elapsedSeconds)
    {
        if (!_isActive) return;
        bool fadingIn = _state == State.FadingIn;
        var target = fadingIn ? _fadeInColor : _fadeOutColor;
        var from = fadingIn ? _fadeOutColor : _fadeInColor;

        // A zero duration has nothing to interpolate: the colour jumps to its target.
        if (_durationInSeconds <= 0f)
        {
            _colorRef.Value = target;
            End();
            return;
        }

        _elapsedTimeInSeconds = Stancewright.Engine.MathEx.Clamp(_elapsedTimeInSeconds + elapsedSeconds, 0f, _durationInSeconds);
        float t = _elapsedTimeInSeconds / _durationInSeconds;
        if (MathF.Abs(t - 1f) < 1e-4f)
        {
            _colorRef.Value = target;
            End();
            return;
        }
        _colorRef.Value = new Color(
            from.r + (target.r - from.r) * t,
            from.g + (target.g - from.g) * t,
            from.b + (target.b - from.b) * t,
            from.a + (target.a - from.a) * t);
    }

    /// <summary>Finishes a running fade where the colour is now.</summary>
    public void End()
    {
        if (!_isActive) return;
        _isActive = false;
        if (_state == State.FadingIn) _state = State.CompleteFadeIn;
        else if (_state == State.FadingOut) _state = State.CompleteFadeOut;
        TransitionEnd?.Invoke(this);
    }

    private void Start(State state)
    {
        _state = state;
        _isActive = true;
        _elapsedTimeInSeconds = 0f;
        TransitionBegin?.Invoke(this);
    }
}
