using Kiln;

namespace Tindrel;

/// <summary>Steps the frame-driven scheduler once per frame; its object survives scene loads.</summary>
public sealed class TemerHelp : Component
{
    public NTimer? xTemer;

    protected override void OnCreate() => Object.KeepAcrossLoads();

    protected override void OnUpdate() => xTemer?.Update();
}
