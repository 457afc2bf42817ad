namespace Kiln.UI;

/// <summary>
/// Marks the object that stands for the scene's UI input. The engine's <see cref="UiSystem"/>
/// routes the pointer and the keys whether or not one exists; scenes carry it so that code
/// looking for an input event system finds one.
/// </summary>
public sealed class EventSystem : Component
{
}
