/*
 * Checks the command line, opens the window, builds the scene inside it and runs it until the
 * window's loop ends. Arguments are checked before anything else starts, so a bad option fails
 * without a window. Main's exit code tells scripts the outcome: 0 for a finished run or help, 1
 * when the window cannot open, 2 for wrong arguments.
 */
using Stancewright.Engine.Raylib;

namespace Stancewright;

/// <summary>
/// Starts the app in the desktop window. Options: <c>--frames N</c> quits after N frames and
/// <c>--screenshot FILE</c> saves the last frame as PNG, so scripts can check the real program.
/// </summary>
public static class Program
{
    public const string Usage = "usage: Stancewright [--frames N] [--screenshot FILE.png]";

    public static int Main(string[] args)
    {
        if (!Options.TryParse(args, out var options, out var error))
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine(Usage);
            return 2;
        }
        // Reached only when the whole line parsed, so "--help --bogus" reports the unknown option
        // and returns 2.
        if (options.Help)
        {
            Console.WriteLine(Usage);
            return 0;
        }

        Runtime.Reset();
        // Declared outside the try so that only a failure to open the window becomes exit code 1;
        // errors from building or running the scene are not caught here.
        RaylibWindow window;
        try
        {
            window = new RaylibWindow();
        }
        catch (Exception e)
        {
            Console.Error.WriteLine("Stancewright could not open its window: " + e.Message);
            return 1;
        }
        using (window)
        {
            Content.SceneBuilder.AppScene.Build();
            window.Run(options.Frames, options.Screenshot);
        }
        return 0;
    }

    /// <summary>The command line, checked.</summary>
    public sealed record Options(int? Frames, string? Screenshot, bool Help)
    {
        /// <summary>
        /// Stops at the first error, when options may hold a partly read line, so use it only on
        /// true. A repeated option keeps its last value.
        /// </summary>
        public static bool TryParse(string[] args, out Options options, out string error)
        {
            options = new Options(null, null, false);
            error = "";
            for (int i = 0; i < args.Length; i++)
            {
                switch (args[i])
                {
                    case "--frames":
                        // NumberStyles.None accepts digits only, so "+5", "-5" and " 5" fail, as
                        // do 0 and numbers too large for an int.
                        if (i + 1 >= args.Length || !int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n <= 0)
                        {
                            error = "--frames needs a whole number of frames above 0";
                            return false;
                        }
                        options = options with { Frames = n };
                        // Steps over the value, which would otherwise be read as an unknown
                        // option.
                        i++;
                        break;
                    case "--screenshot":
                        // A value starting with "--" counts as a forgotten path: "--screenshot
                        // --frames 3" is an error, not a file named "--frames".
                        if (i + 1 >= args.Length || string.IsNullOrWhiteSpace(args[i + 1]) || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                        {
                            error = "--screenshot needs the path of a PNG file";
                            return false;
                        }
                        options = options with { Screenshot = args[i + 1] };
                        i++;
                        break;
                    case "--help":
                    case "-h":
                        options = options with { Help = true };
                        break;
                    default:
                        error = $"unknown option '{args[i]}'";
                        return false;
                }
            }
            return true;
        }
    }
}

