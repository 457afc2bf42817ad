/*
 * Declares an empty class, with no members, state or behaviour.
 */
namespace Tindrel;

public class EventTool
{
}
