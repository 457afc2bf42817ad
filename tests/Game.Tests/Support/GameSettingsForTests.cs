using System.Runtime.CompilerServices;

namespace Game.Tests.Support;

/// <summary>Gives every test the cipher key, vector and gift code of the shipped settings file.</summary>
internal static class GameSettingsForTests
{
    [ModuleInitializer]
    internal static void Apply() => GameSettings.Apply([], out _);
}
