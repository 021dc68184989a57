/*
 * Gives tests two components to hang on nodes. Recorder's callbacks all go through Add, so the
 * order of the entries is the order in which the engine made the calls, and recorders that are
 * handed the same list interleave their entries there. Its two hooks let a test run code of its
 * own inside Awake or Update.
 */
using Dairyvale.Engine.Scenes;

namespace Dairyvale.Engine.Tests;

/// <summary>A component that writes every callback it gets, as "tag.Callback", into a shared list.</summary>
internal class Recorder : Component
{
    public List<string> Calls { get; set; } = [];

    public string Tag { get; set; } = "c";

    public Action<Recorder>? OnUpdate { get; set; }

    public Action<Recorder>? OnAwake { get; set; }

    protected void Add(string what) => Calls.Add(Tag + "." + what);

    /// <summary>
    /// The entry is added before the hook runs, so whatever the hook logs comes after it.
    /// </summary>
    protected override void Awake() { Add(nameof(Awake)); OnAwake?.Invoke(this); }
    protected override void OnEnable() => Add(nameof(OnEnable));
    protected override void Start() => Add(nameof(Start));
    protected override void FixedUpdate() => Add(nameof(FixedUpdate));
    protected override void Update() { Add(nameof(Update)); OnUpdate?.Invoke(this); }
    protected override void LateUpdate() => Add(nameof(LateUpdate));
    protected override void OnDisable() => Add(nameof(OnDisable));
    protected override void OnDestroy() => Add(nameof(OnDestroy));
    protected override void OnApplicationPause(bool paused) => Add($"{nameof(OnApplicationPause)}({paused})");
    protected override void OnApplicationQuit() => Add(nameof(OnApplicationQuit));
}

/// <summary>A component with no callbacks of its own, for routines.</summary>
internal sealed class Plain : Component
{
}
