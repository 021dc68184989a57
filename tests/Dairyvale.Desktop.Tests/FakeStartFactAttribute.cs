namespace Dairyvale.Desktop.Tests;

/// <summary>A test that starts children at chosen times (<see cref="FakeStart"/>); skipped with a reason without libfaketime.</summary>
public sealed class FakeStartFactAttribute : FactAttribute
{
    public FakeStartFactAttribute()
    {
        if (FakeStart.Library is null) Skip = FakeStart.SkipReason;
    }
}
