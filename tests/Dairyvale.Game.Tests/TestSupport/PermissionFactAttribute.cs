namespace Dairyvale.Game.Tests.TestSupport;

/// <summary>A test of a file refused for its permissions; skipped when the tests run as root, whom no file refuses.</summary>
public sealed class PermissionFactAttribute : FactAttribute
{
    public PermissionFactAttribute()
    {
        if (!SaveEntries.PermissionsApply) Skip = "runs as root, whom file permissions never refuse";
    }
}
