/*
 * Checks what the consent window shows and what its controls do, with a fresh ConsentWindowScene
 * for each test case. The button and privacy tests tap nodes found by path, the slider test calls
 * the controller directly, and the last two tests measure the layout. Disposing the window also
 * clears the static validation callback.
 */
using System.Numerics;
using Dairyvale.Engine.Platform;
using Dairyvale.Engine.Ui;
using Dairyvale.Game.Core;
using Dairyvale.Game.Services.Consent;
using Dairyvale.Game.Tests.Settings;

namespace Dairyvale.Game.Tests.Consent;

/// <summary>The consent window: sliders, fills, warning, validate button, privacy link and scaling.</summary>
public sealed class ConsentWindowTests
{
    private const string Confirm = "Content/Popup/ConfirmRow/Slider";
    private const string Consent = "Content/Popup/ConsentRow/Slider";
    private const string Validate = "Content/Popup/ValidateButton";

    /// <summary>
    /// Each tap flips one slider, so a slider is on after an odd number of taps: consent once and
    /// confirm three times leaves both on, while a second tap on either turns it off again.
    /// </summary>
    [Theory]
    [InlineData("", false)]
    [InlineData("confirm", false)]
    [InlineData("consent", false)]
    [InlineData("confirm,consent", true)]
    [InlineData("confirm,consent,consent", false)]
    [InlineData("confirm,consent,confirm", false)]
    [InlineData("consent,confirm,confirm,confirm", true)]
    public void The_validate_button_is_green_and_pressable_exactly_while_both_sliders_are_on(string taps, bool enabled)
    {
        using var window = new ConsentWindowScene();
        // An empty string has to mean no taps. Without RemoveEmptyEntries it would split into one
        // empty name, which the comparison below would take for the consent slider.
        foreach (string slider in taps.Split(',', StringSplitOptions.RemoveEmptyEntries))
            window.Tap(window.Find(slider == "confirm" ? Confirm : Consent));

        var c = window.Controller;
        Assert.Equal(enabled, c.IsValidateEnabled);
        Assert.Equal(enabled ? GDPRController.SpriteOk : GDPRController.SpriteOkGrey, c._validateImage.Sprite!.Name);
        Assert.Equal(enabled, c._validateGroup.Interactable);
        Assert.Equal(enabled ? 0f : 1f, c.warningText.Color.A);
        Assert.Equal(c.confirmSlider.value, c.confirmSliderFill.FillAmount);
        Assert.Equal(c.consentSlider.value, c.consentSliderFill.FillAmount);

        // The button is tapped in each case: while grey it must ignore the tap and leave the
        // canvas alive, while green it validates once and destroys the canvas.
        window.Tap(window.Find(Validate));
        Assert.Equal(enabled ? 1 : 0, window.Validations);
        Assert.Equal(enabled, window.Canvas.IsDestroyed);
    }

    [Fact]
    public void A_slider_click_turns_zero_into_one_and_anything_else_into_zero()
    {
        using var window = new ConsentWindowScene();
        var slider = window.Controller.ConfirmSlider;
        var knob = window.Find(Confirm + "/Knob");
        // Kept so that the second click can be shown to bring the knob back to exactly where it
        // began.
        float left = knob.LocalPosition.X;

        window.Controller.SliderClick(slider);
        Assert.Equal(1f, slider.value);
        Assert.True(knob.LocalPosition.X > left);
        window.Controller.SliderClick(slider);
        Assert.Equal(0f, slider.value);
        Assert.Equal(left, knob.LocalPosition.X);
    }

    [Fact]
    public void The_privacy_link_opens_the_policy_page_of_the_settings()
    {
        var opener = new RecordingOpener();
        AppInfo.UrlOpener = opener;
        // The current settings are static and outlive the test, so the finally block puts a new
        // GameSettings in place even when an assertion fails.
        GameSettings.Current = GameSettings.Load();
        try
        {
            using var window = new ConsentWindowScene();
            window.Tap(window.Find("Content/Popup/PrivacyPolicyLink"));
            Assert.Equal(["https://dairyvale.example/privacy"], opener.Opened);
            Assert.Equal(0, window.Validations);
        }
        finally
        {
            GameSettings.Current = new GameSettings();
        }
    }

    /// <summary>
    /// Below 1125 the height is 2000 * 1125 / width: 1000 gives 2250 and 900 gives 2500. A width of
    /// exactly 1125 does not count as narrow and keeps 2000, as wider popups do.
    /// </summary>
    [Theory]
    [InlineData(1000f, true, 2250f)]
    [InlineData(900f, true, 2500f)]
    [InlineData(1125f, false, 2000f)]
    [InlineData(1300f, false, 2000f)]
    public void A_popup_narrower_than_1125_gets_a_reference_resolution_as_much_taller(float width, bool narrow, float height)
    {
        using var window = new ConsentWindowScene(canvas =>
            canvas.FindChild("Content")!.FindChild("Popup")!.Size = new Vector2(width, 1560f));

        var scaler = window.Controller.canvasScaler;
        Assert.Equal(new Vector2(1125f, height), scaler.referenceResolution);
        Assert.Equal(scaler.referenceResolution, scaler.Node.Size);
        Assert.Contains(window.LogLines, l => l.Text == "GDPRController>> popup narrower than 1125: " + (narrow ? "True" : "False"));
        Assert.True(window.Canvas.ActiveSelf);
    }

    [Fact]
    public void The_shipped_popup_fits_the_screen()
    {
        using var window = new ConsentWindowScene();
        var popup = window.Find("Content/Popup");
        // The origin is the middle of the screen, so the popup's maximum corner may lie at most
        // half the reference resolution away on each axis.
        var corner = popup.TransformPoint(popup.Rect.Max);
        Assert.InRange(corner.X, 0f, UiRoot.ReferenceResolution.X / 2f);
        Assert.InRange(corner.Y, 0f, UiRoot.ReferenceResolution.Y / 2f);
    }
}
