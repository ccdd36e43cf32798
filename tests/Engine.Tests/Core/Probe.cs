/*
 * A test behaviour that appends the name of each life-cycle callback to Calls in the order the
 * engine makes them, so tests can check both order and number.
 */
using Tubeworks.Engine;

namespace Tubeworks.Engine.Tests.Core;

/// <summary>Records its life-cycle calls.</summary>
public sealed class Probe : Behaviour
{
    public List<string> Calls { get; } = new();
    public string Tag { get; set; } = "";
    /// <summary>
    /// Counted apart from Calls, so that a press does not disturb the life-cycle sequence tests
    /// compare.
    /// </summary>
    public int PointerDowns { get; private set; }

    protected internal override void Awake() => Calls.Add("Awake");
    protected internal override void OnEnable() => Calls.Add("OnEnable");
    protected internal override void Start() => Calls.Add("Start");
    protected internal override void Update() => Calls.Add("Update");
    protected internal override void LateUpdate() => Calls.Add("LateUpdate");
    protected internal override void FixedUpdate() => Calls.Add("FixedUpdate");
    protected internal override void OnDisable() => Calls.Add("OnDisable");
    protected internal override void OnDestroy() => Calls.Add("OnDestroy");
    protected internal override void OnPointerDown() => PointerDowns++;
}
