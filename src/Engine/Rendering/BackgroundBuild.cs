namespace Stancewright.Engine;

/// <summary>
/// Something derived from a mesh that costs too much to make while a frame draws: the first ask
/// starts making it on a worker thread (from inputs the caller copies first, since the mesh may change
/// meanwhile) and gets nothing; later asks get it once it is made. A caller that cannot go without it
/// waits for it, or makes it on its own thread when no build was started. A build that fails gives
/// <see cref="_failed"/> and is logged.
/// </summary>
internal sealed class BackgroundBuild<T> where T : class
{
    private readonly T _failed;
    private readonly string _what;
    private Task<T>? _building;
    private T? _value;

    /// <param name="failed">What a failed build gives.</param>
    /// <param name="what">What is being made, for the log.</param>
    public BackgroundBuild(T failed, string what)
    {
        _failed = failed;
        _what = what;
    }

    /// <summary>
    /// The value if it is made; else null, starting the work <paramref name="prepare"/> returns for
    /// <paramref name="inputs"/> on a worker thread if it has not started yet (<paramref name="prepare"/>
    /// runs here, to copy what it needs).
    /// </summary>
    public T? IfBuilt<TInputs>(TInputs inputs, Func<TInputs, Func<T>> prepare)
    {
        if (_value is not null) return _value;
        if (_building is null)
        {
            var work = prepare(inputs);
            _building = Task.Run(work);
            return null;
        }
        return _building.IsCompleted ? Finish(_building) : null;
    }

    /// <summary>The value now: waits for a build already started, else makes it with <paramref name="build"/> from <paramref name="inputs"/> on this thread.</summary>
    public T Get<TInputs>(TInputs inputs, Func<TInputs, T> build)
    {
        if (_value is not null) return _value;
        if (_building is { } started) return Finish(started);
        return _value = build(inputs);
    }

    private T Finish(Task<T> build)
    {
        try { _value = build.GetAwaiter().GetResult(); }
        catch (Exception e)
        {
            Log.Exception(e, _what);
            _value = _failed;
        }
        return _value;
    }
}
