using Kiln;

namespace Tindrel;

/// <summary>
/// The base of every panel: a component on the root of the panel's template. The UI manager calls
/// <see cref="Init"/> on every open, <see cref="Refresh"/> when a hidden panel is shown again with
/// a refresh, and <see cref="OnClose"/> on every close.
/// </summary>
public abstract class UIBase : Component
{
    public virtual void Init(object[] args)
    {
    }

    public virtual void Refresh(object[] args)
    {
    }

    public virtual void OnClose(object[] args)
    {
    }
}
