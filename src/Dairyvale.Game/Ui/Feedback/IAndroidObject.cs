namespace Dairyvale.Game.Ui.Feedback;

/// <summary>A class or an object on the Android side of the bridge.</summary>
public interface IAndroidObject
{
    /// <summary>Calls a method that returns nothing.</summary>
    void Call(string method, params object[] args);

    /// <summary>Calls a method that returns an object; null when it returns none.</summary>
    IAndroidObject? CallObject(string method, params object[] args);

    /// <summary>Reads a static object field of this class; null when it holds none.</summary>
    IAndroidObject? GetStaticObject(string field);
}
