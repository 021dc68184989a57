using System.Numerics;
using Dairyvale.Engine.Platform;
using Dairyvale.Engine.Scenes;
using Dairyvale.Engine.Ui;
using Dairyvale.Game.Core;
using Dairyvale.Game.Interface;

namespace Dairyvale.Game.Services.Consent;

/// <summary>
/// The consent window: two sliders that must both be on, their fills, a warning shown until they are, the
/// privacy-policy link and the validate button, which runs <see cref="callback"/> and closes the window.
/// </summary>
public sealed class GDPRController : Component
{
    private static GameContext Ctx => GameContext.Current;

    /// <summary>Popups narrower than this get a taller reference resolution, so they are drawn smaller.</summary>
    public const float NarrowPopupWidth = 1125f;
    public const float ReferenceHeight = 2000f;
    public const string SpriteOk = "GDPR/btn_gdpr_ok";
    public const string SpriteOkGrey = "GDPR/btn_gdpr_ok_grey";

    private static readonly Logger _log = Log.For("GDPRController>> ");

    internal GDPRSlider confirmSlider = null!;
    internal GDPRSlider consentSlider = null!;
    internal Image confirmSliderFill = null!;
    internal Image consentSliderFill = null!;
    internal Text warningText = null!;
    internal MyButton privatePolicyLink = null!;
    internal MyButton validateBtn = null!;
    internal Node popupTransform = null!;
    internal GDPRCanvasScaler canvasScaler = null!;
    /// <summary>The button's picture and the two drawings it switches between.</summary>
    internal Image _validateImage = null!;
    internal CanvasGroup _validateGroup = null!;
    internal Sprite? _spriteOk;
    internal Sprite? _spriteOkGrey;

    private bool _validateEnabled;

    /// <summary>What validation runs (granting consent).</summary>
    public static Action? callback { get => Ctx.ConsentCallback; set => Ctx.ConsentCallback = value; }

    /// <summary>Both sliders are on and the button can be pressed.</summary>
    public bool IsValidateEnabled => _validateEnabled;

    public GDPRSlider ConfirmSlider => confirmSlider;

    public GDPRSlider ConsentSlider => consentSlider;

    protected override void Awake()
    {
        confirmSlider.OnClick += SliderClick;
        consentSlider.OnClick += SliderClick;
        confirmSlider.OnValueChanged += OnSliderChanged;
        consentSlider.OnValueChanged += OnSliderChanged;
        ValueChangeCheck();
    }

    protected override void Start()
    {
        privatePolicyLink.OnTrueClick += OpenPrivacyPolicy;
        validateBtn.OnTrueClick += OnValidatePressed;
        ScalePopup();
    }

    protected override void OnDestroy()
    {
        confirmSlider.OnClick -= SliderClick;
        consentSlider.OnClick -= SliderClick;
        confirmSlider.OnValueChanged -= OnSliderChanged;
        consentSlider.OnValueChanged -= OnSliderChanged;
        privatePolicyLink.OnTrueClick -= OpenPrivacyPolicy;
        validateBtn.OnTrueClick -= OnValidatePressed;
    }

    /// <summary>A slider at 0 goes to 1, any other value to 0.</summary>
    public void SliderClick(GDPRSlider slider)
    {
        ArgumentNullException.ThrowIfNull(slider);
        slider.value = slider.value == 0f ? 1f : 0f;
    }

    /// <summary>Fills follow their sliders; the button is enabled exactly when both are on.</summary>
    public void ValueChangeCheck()
    {
        confirmSliderFill.FillAmount = confirmSlider.value == 1f ? 1f : 0f;
        consentSliderFill.FillAmount = consentSlider.value == 1f ? 1f : 0f;
        SetValidateEnabled(confirmSlider.value == 1f && consentSlider.value == 1f);
    }

    /// <summary>Grants consent through <see cref="callback"/>, then closes the window.</summary>
    public void ValidateClick()
    {
        var run = callback;
        try { run?.Invoke(); }
        catch (Exception e) { _log.Error("granting consent failed", e); }
        Node.Destroy();
    }

    private void OnSliderChanged(GDPRSlider _) => ValueChangeCheck();

    private void OnValidatePressed()
    {
        if (_validateEnabled) ValidateClick();
    }

    private void SetValidateEnabled(bool enabled)
    {
        _validateEnabled = enabled;
        warningText.Color = warningText.Color with { A = enabled ? 0f : 1f };
        _validateImage.Sprite = enabled ? _spriteOk : _spriteOkGrey;
        _validateGroup.Interactable = enabled;
    }

    private static void OpenPrivacyPolicy() => AppInfo.OpenUrl(GameSettings.Current.PrivacyPolicyUrl);

    /// <summary>
    /// A popup narrower than <see cref="NarrowPopupWidth"/> gets the reference resolution
    /// (1125, 1125 ÷ width × 2000); the window is switched off and on to apply it.
    /// </summary>
    internal void ScalePopup()
    {
        float width = popupTransform.Size.X;
        bool narrow = width < NarrowPopupWidth;
        _log.Debug("popup narrower than " + NarrowPopupWidth + ": " + (narrow ? "True" : "False"));
        if (!narrow || width <= 0f) return;
        canvasScaler.referenceResolution = new Vector2(NarrowPopupWidth, NarrowPopupWidth / width * ReferenceHeight);
        Node.SetActive(false);
        Node.SetActive(true);
    }
}
