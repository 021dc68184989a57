using Dairyvale.Game.Core;

namespace Dairyvale.Game.Economy;

/// <summary>
/// The last figure one call site rounded to its first digits, and the result: asked again for the very same
/// value (bit for bit), it answers without the logarithm and the power.
/// </summary>
internal struct RoundingMemo
{
    private long _bits;
    private double _result;
    private bool _filled;

    public double Round(double value, int numberOfFirstDigits, RoundMethod method)
    {
        long bits = BitConverter.DoubleToInt64Bits(value);
        if (_filled && bits == _bits) return _result;
        double result = value.RoundByFirstDigits(numberOfFirstDigits, method);
        _bits = bits;
        _result = result;
        _filled = true;
        return result;
    }
}
