using Trichroma.Engine.Scene;

namespace Trichroma.Engine.Tests;

/// <summary>A component whose per-frame work is set by the test.</summary>
internal sealed class Probe : Component
{
    public Action? OnUpdate { get; set; }

    public Action? OnLateUpdate { get; set; }

    protected internal override void Update() => OnUpdate?.Invoke();

    protected internal override void LateUpdate() => OnLateUpdate?.Invoke();
}
