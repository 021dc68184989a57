/*
 * Records Android calls as text so that tests can compare them. Objects are handed out along the
 * chain FindClass, currentActivity, getSystemService("vibrator"), and all of them write to the
 * owner's single Calls list, which therefore keeps the overall order.
 */
using System.Globalization;
using Dairyvale.Game.Ui.Feedback;

namespace Dairyvale.Game.Tests.Controls;

/// <summary>An Android runtime that has the player class, an activity and a vibrator, and writes down every call.</summary>
internal sealed class RecordingAndroidBridge : IAndroidBridge
{
    public List<string> Calls { get; } = [];

    /// <summary>When set, the vibrator throws this on every call.</summary>
    public Exception? VibratorFault { get; set; }

    public IAndroidObject? FindClass(string className)
    {
        Calls.Add("class " + className);
        return new Recorded(this, "player");
    }

    private sealed class Recorded(RecordingAndroidBridge owner, string name) : IAndroidObject
    {
        public void Call(string method, params object[] args)
        {
            owner.Calls.Add($"{name}.{method}({Describe(args)})");
            // The call is logged before the fault is thrown, so a failing call still appears in
            // the list.
            if (name == "vibrator" && owner.VibratorFault is { } fault) throw fault;
        }

        public IAndroidObject? CallObject(string method, params object[] args)
        {
            owner.Calls.Add($"{name}.{method}({Describe(args)})");
            // Any other method or argument yields null, which ends the chain.
            return method == "getSystemService" && args is ["vibrator"] ? new Recorded(owner, "vibrator") : null;
        }

        public IAndroidObject? GetStaticObject(string field)
        {
            owner.Calls.Add($"{name}.{field}");
            return field == "currentActivity" ? new Recorded(owner, "activity") : null;
        }
    }

    private static string Describe(object[] args) => string.Join(", ", args.Select(Describe));

    /// <summary>
    /// The suffix tells a long from an int: vibrate with a long 30 is logged as "vibrate(30L)",
    /// with an int as "vibrate(30)".
    /// </summary>
    private static string Describe(object arg) => arg switch
    {
        long l => l.ToString(CultureInfo.InvariantCulture) + "L",
        int i => i.ToString(CultureInfo.InvariantCulture),
        long[] pattern => "[" + string.Join(" ", pattern) + "]",
        _ => arg.ToString() ?? "",
    };
}
