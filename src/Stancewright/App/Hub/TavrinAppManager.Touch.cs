namespace Stancewright.App;

// The touch package's tracker, whose taps reach the joint selector.
public sealed partial class TavrinAppManager
{
#pragma warning disable IDE1006
    /// <summary>Follows the fingers; switched off, no tap selects a joint.</summary>
    public KelvoTouch? kelvoTouch;
#pragma warning restore IDE1006
}
