using Dairyvale.Engine.Geometry;
using Dairyvale.Engine.Scenes;
using Dairyvale.Engine.Ui;

namespace Dairyvale.Game.Ui.Controls;

/// <summary>A text that can pulse between its normal colour and a blink colour, one cycle a second.</summary>
public sealed class BlinkText : Component
{
    internal Text? _text;
    internal Color _normal = Color.White;
    internal Color _blink = new(1f, 0.25f, 0.2f);
    internal Curve _curve = new(new CurveKey(0f, 0f), new CurveKey(0.5f, 1f), new CurveKey(1f, 0f));

    private float _elapsed;

    public bool Blinking { get; private set; }

    // Enabling stops any blinking and shows the normal colour; whoever wants it blinking asks again.
    protected override void OnEnable() => StopBlink();

    /// <summary>Starts or stops the blinking; nothing when it already is as asked.</summary>
    public void SetBlink(bool run)
    {
        if (Blinking == run) return;
        StopBlink();
        Blinking = run;
        if (run) ShowBlink();
    }

    protected override void Update()
    {
        if (!Blinking) return;
        _elapsed += Clock.DeltaTime;
        ShowBlink();
    }

    private void ShowBlink()
    {
        float k = _elapsed - MathF.Floor(_elapsed);
        if (_text is not null) _text.Color = Color.Lerp(_normal, _blink, _curve.Evaluate(k));
    }

    private void StopBlink()
    {
        Blinking = false;
        _elapsed = 0f;
        if (_text is not null) _text.Color = _normal;
    }
}
