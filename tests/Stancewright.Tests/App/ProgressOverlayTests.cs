using Stancewright.App;
using Stancewright.Engine;
using Stancewright.Testing;

namespace Stancewright.Tests.App;

public class ProgressOverlayTests
{
    [Fact]
    public void The_overlay_shows_work_and_errors_and_only_an_error_can_be_closed()
    {
        using var app = new AppHarness();
        var p = app.Hub.rotateProgresBarScript!;
        Assert.False(p.IsShown);

        p.ShowError("the file is damaged");
        Assert.True(p.IsShown);
        Assert.Equal("Error! ", p.text!.Content);
        Assert.Equal("the file is damaged", p.additionalText!.Content);
        Assert.True(app.Control("ProgressOkButton").ActiveInHierarchy);
        Assert.False(p.isImageVisible);

        // Work that starts while the error shows hides its line and its OK: nothing can close the overlay meanwhile.
        p.ShowSavingText();
        Assert.Equal("Saving ...", p.text.Content);
        Assert.False(p.additionalText.SceneObject.ActiveSelf);
        Assert.False(p.okButton!.SceneObject.ActiveSelf);
        Assert.True(p.isImageVisible && p.rotate);

        // The spinner turns 5 degrees a second.
        var before = p.circle!.Transform.LocalRotation;
        app.Frames(30);
        float turned = MathF.Acos(Math.Clamp(MathF.Abs(System.Numerics.Quaternion.Dot(before, p.circle.Transform.LocalRotation)), 0f, 1f)) * 2f * MathEx.Rad2Deg;
        Approx.Equal(5f, turned, 0.05f);

        p.HideSavingText();
        Assert.False(p.IsShown);
        p.ShowLoadingText();
        Assert.Equal("Loading ...", p.text.Content);
        p.ShowError("no such slot");
        app.Press("ProgressOkButton");
        Assert.False(p.IsShown);
        Assert.True(p.rotate);   // an error during work does not stop the spinner's flag
    }
}
