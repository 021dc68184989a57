using System.Numerics;
using Dairyvale.Engine.Animation;
using Dairyvale.Engine.Scenes;
using Dairyvale.Game.Core.TolloUtils;
using Dairyvale.Game.Interface;

namespace Dairyvale.Game.Ui.Upgrade;

/// <summary>
/// Price labels that pop up where milk is paid for and rise in a stack: the newest stays at the start
/// point, each older one climbs to its own place one label height above the next newer one. A fixed
/// pool of labels; when all are on screen a price is not shown.
/// </summary>
public sealed class PriceShower : Component
{
    public const float RiseSpeed = 300f;
    public const int ParticlePoolSize = 8;
    public const float ParticleSeconds = 2f;

    /// <summary>The label: its placement node is the hidden original, which gives start point and height.</summary>
    internal Template? _price;
    /// <summary>The label's pop clip; a label stays on screen for its length.</summary>
    internal AnimationClip? _pushPrice;
    /// <summary>The money burst (may be absent): its placement node is restarted with each price.</summary>
    internal Template? _rootPsMoney;
    internal int _sizeBuffer = 10;

    internal readonly List<PriceLabel> _priceBuffer = [];
    internal readonly List<Node> _psBuffer = [];
    private readonly List<float> _psLeft = [];
    internal readonly List<PriceLabel> _showing = [];
    internal bool _shifting;
    internal float _heightOfPriceText;
    internal Vector2 _startLocPosition;

    /// <summary>Labels on screen, oldest first.</summary>
    public int ShowingCount => _showing.Count;

    protected override void Awake()
    {
        var original = _price?.Placement;
        if (original is not null)
        {
            original.SetActive(false);
            _heightOfPriceText = original.Size.Y;
            _startLocPosition = original.LocalPosition;
        }
        _rootPsMoney?.Placement?.SetActive(false);

        if (_price is not null)
        {
            for (int i = 0; i < _sizeBuffer; i++)
            {
                var node = _price.Instantiate();
                node.SetActive(false);
                _priceBuffer.Add(new PriceLabel(node, node.GetComponent<ITextLabel>(), node.GetComponent<ClipPlayer>()));
            }
        }
        if (_rootPsMoney is not null)
        {
            for (int i = 0; i < ParticlePoolSize; i++)
            {
                var node = _rootPsMoney.Instantiate();
                node.SetActive(false);
                node.SetAsFirstSibling();
                _psBuffer.Add(node);
                _psLeft.Add(0f);
            }
        }
    }

    /// <summary>Shows <paramref name="priceValue"/> as a short number (with decimals when <paramref name="smallVisibleValue"/>).</summary>
    public void AddPrice(double priceValue, bool smallVisibleValue)
    {
        PriceLabel? free = null;
        for (int i = 0; i < _priceBuffer.Count; i++)
        {
            if (_priceBuffer[i].Node.ActiveSelf || _priceBuffer[i].Node.IsDestroyed) continue;
            free = _priceBuffer[i];
            break;
        }
        if (free is null) return;

        if (free.Text is { } text)
        {
            // Every sale shows its price: written without a new string.
            Span<char> chars = stackalloc char[Other.MaxLengthOfNumberInFormatK];
            text.SetText(chars[..Other.WriteNumberInFormatK(chars, priceValue, smallVisibleValue, false)]);
        }
        free.Node.LocalPosition = _startLocPosition;
        free.Node.SetActive(true);
        free.SecondsLeft = _pushPrice?.Length ?? 0f;
        if (free.Player is { } player && _pushPrice is not null) player.Play(_pushPrice);
        _showing.Add(free);

        if (_rootPsMoney?.Placement is { } burst)
        {
            burst.SetActive(false);
            burst.SetActive(true);
        }
        _shifting = true;

        for (int i = 0; i < _psBuffer.Count; i++)
        {
            if (_psBuffer[i].ActiveSelf) continue;
            _psBuffer[i].SetActive(true);
            _psLeft[i] = ParticleSeconds;
            break;
        }
    }

    protected override void Update()
    {
        float dt = Clock.DeltaTime;
        if (_shifting) Shift(dt);
        ExpireLabels(dt);
        ExpireParticles(dt);
    }

    private void Shift(float dt)
    {
        var showing = _showing;
        int n = showing.Count;
        if (n == 0)
        {
            _shifting = false;
            return;
        }
        float startY = _startLocPosition.Y;
        for (int i = 0; i < n; i++)
        {
            var node = showing[i].Node;
            var pos = node.LocalPosition;
            float ceiling = startY + _heightOfPriceText * (n - 1 - i);
            pos.Y = Math.Clamp(pos.Y + RiseSpeed * dt, startY, ceiling);
            node.LocalPosition = pos;
        }
    }

    private void ExpireLabels(float dt)
    {
        var showing = _showing;
        for (int i = 0; i < showing.Count; i++)
        {
            var label = showing[i];
            label.SecondsLeft -= dt;
            if (label.SecondsLeft > 0f) continue;
            label.Node.SetActive(false);
            showing.RemoveAt(i);
            i--;
        }
    }

    private void ExpireParticles(float dt)
    {
        for (int i = 0; i < _psBuffer.Count; i++)
        {
            if (!_psBuffer[i].ActiveSelf) continue;
            _psLeft[i] -= dt;
            if (_psLeft[i] <= 0f) _psBuffer[i].SetActive(false);
        }
    }
}
