/*
 * Appends one text entry, the label plus the method name, for each lifecycle callback, update
 * callback or Ping call, so a test can check which calls arrived and in what order.
 */
using Engine.Scene;

namespace Engine.Tests.Scene;

/// <summary>A component that writes every callback it gets into a shared log.</summary>
public sealed class Recorder : Component, IUpdatable, ILateUpdatable, IFixedUpdatable
{
    /// <summary>
    /// Static, so entries from all instances land in one list and outlive a test; readers clear it
    /// first.
    /// </summary>
    public static List<string> Calls { get; } = new();
    public string Label { get; set; } = "r";

    protected override void Awake() => Calls.Add($"{Label}.Awake");
    protected override void OnEnable() => Calls.Add($"{Label}.OnEnable");
    protected override void Start() => Calls.Add($"{Label}.Start");
    public void Update() => Calls.Add($"{Label}.Update");
    public void LateUpdate() => Calls.Add($"{Label}.LateUpdate");
    public void FixedUpdate() => Calls.Add($"{Label}.FixedUpdate");
    protected override void OnDisable() => Calls.Add($"{Label}.OnDisable");
    protected override void OnDestroy() => Calls.Add($"{Label}.OnDestroy");

    public void Ping() => Calls.Add($"{Label}.Ping");
}
