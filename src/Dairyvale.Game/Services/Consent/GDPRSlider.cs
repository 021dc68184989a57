using System.Numerics;
using Dairyvale.Engine.Scenes;
using Dairyvale.Engine.Ui;

namespace Dairyvale.Game.Services.Consent;

/// <summary>
/// An on/off slider: its value is 0 or 1 and its knob sits at the left or right end. A press on it is
/// reported as a click; the owner decides the new value.
/// </summary>
public sealed class GDPRSlider : Component, IPointerClickHandler
{
    internal Node? _knob;
    internal float _knobTravel;

    private float _value;

    /// <summary>Raised after the value has changed.</summary>
    public event Action<GDPRSlider>? OnValueChanged;

    /// <summary>Raised when the slider is clicked.</summary>
    public event Action<GDPRSlider>? OnClick;

    public float value
    {
        get => _value;
        set
        {
            float v = value >= 0.5f ? 1f : 0f;
            if (v == _value) return;
            _value = v;
            PlaceKnob();
            OnValueChanged?.Invoke(this);
        }
    }

    protected override void Awake() => PlaceKnob();

    public void OnPointerClick(PointerEventData eventData) => OnClick?.Invoke(this);

    private void PlaceKnob()
    {
        if (_knob is not null) _knob.LocalPosition = new Vector2((_value * 2f - 1f) * _knobTravel, 0f);
    }
}
