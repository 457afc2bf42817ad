/*
 * Checks the engine's service table: lookup by type, refusal of a second service of the same type,
 * and disposal along with the engine. The services write their names to a shared list when
 * disposed, which gives the order.
 */
using Kiln.Testing;

namespace Engine.Tests.Core;

public sealed class ServiceTableTests
{
    [Fact]
    public void AnEngine_HandsOutWhatItWasGiven_NamesWhatItLacks_AndDisposesItsServicesAsItEnds()
    {
        var order = new List<string>();
        var first = new Service("first", order);
        var second = new Other("second", order);
        // The block ends the engine before the last assertion, which needs the disposals done.
        using (var driver = new EngineDriver(Path.GetTempPath()))
        {
            var services = driver.Engine.Services;
            services.Add(first);
            services.Add(second);

            // Other derives from Service, yet each lookup finds the instance added under its exact
            // type.
            Assert.Same(first, services.Get<Service>());
            Assert.Same(second, services.Find<Other>());
            Assert.Throws<InvalidOperationException>(() => services.Add(new Service("again", order)));
            var missing = Assert.Throws<InvalidOperationException>(() => services.Get<Recorder>());
            Assert.Contains(nameof(Recorder), missing.Message, StringComparison.Ordinal);
            Assert.Empty(order);
        }

        // Last added, first disposed; the refused "again" is not in the list.
        Assert.Equal(["second", "first"], order);
    }

    private class Service(string name, List<string> disposed) : IDisposable
    {
        public void Dispose() => disposed.Add(name);
    }

    private sealed class Other(string name, List<string> disposed) : Service(name, disposed);
}
