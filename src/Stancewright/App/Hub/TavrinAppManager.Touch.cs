namespace Stancewright.App;

// The touch package's tracker, whose taps reach the joint selector.
public sealed partial class TavrinAppManager
{
    /// <summary>Follows the fingers; switched off, no tap selects a joint.</summary>
    public KelvoTouch? kelvoTouch;
}
