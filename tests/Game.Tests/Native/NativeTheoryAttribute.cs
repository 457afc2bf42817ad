namespace Game.Tests.Native;

/// <summary>
/// A theory over the native build, whose executable the variable NATIVE_SHUGUAN names (.ci/run
/// publishes it and sets it); skipped, saying so, when it is unset.
/// </summary>
public sealed class NativeTheoryAttribute : TheoryAttribute
{
    public const string Variable = "NATIVE_SHUGUAN";

    public NativeTheoryAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable(Variable)))
            Skip = $"{Variable} does not name a native build of the game (dotnet publish game -r linux-x64 -c Release -p:PublishAot=true)";
    }
}
