namespace Stancewright.App;

// The current figure's finger and toe bones, handed to the finger manager.
public sealed partial class TavrinAppManager
{
    public void SearchFinger() { }

    public void SearchFingerManga() { }
}
