using Stancewright.Engine;

namespace Stancewright.Testing;

/// <summary>Starting the engine over and stepping it in tests.</summary>
public static class EngineTest
{
    /// <summary>The frame time tests step with unless they say otherwise (30 frames per second).</summary>
    public const float FrameTime = 1f / 30f;

    /// <summary>Resets the engine and installs a fresh scripted input source, which it returns.</summary>
    public static ScriptedInput Reset()
    {
        Runtime.Reset();
        return ScriptedInput.Install();
    }

    /// <summary>Runs <paramref name="frames"/> whole frames.</summary>
    public static void Frames(int frames = 1, float deltaTime = FrameTime) => Runtime.StepFrames(frames, deltaTime);
}

/// <summary>Collects the engine's log while it lives: <c>using var log = new LogCapture();</c>.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly LogLevel _consoleLevel;

    public LogCapture(bool quiet = true)
    {
        _consoleLevel = Log.ConsoleLevel;
        if (quiet) Log.ConsoleLevel = (LogLevel)int.MaxValue;
        Log.Logged += OnLogged;
    }

    public List<(LogLevel Level, string Message)> Entries { get; } = new();

    public IEnumerable<string> Errors => Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message);

    private void OnLogged(LogLevel level, string message) => Entries.Add((level, message));

    public void Dispose()
    {
        Log.Logged -= OnLogged;
        Log.ConsoleLevel = _consoleLevel;
    }
}
