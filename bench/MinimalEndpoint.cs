/*
 * Starts the server in the constructor and blocks until it listens, so Url can be requested as
 * soon as the object exists; Dispose blocks until the server has stopped.
 */
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Bench;

/// <summary>An ASP.NET Core minimal endpoint on 127.0.0.1 and a free port that answers GET /hello/ with "ok"; logging off.</summary>
internal sealed class MinimalEndpoint : IDisposable
{
    private readonly WebApplication app;

    public MinimalEndpoint()
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.WebHost.UseUrls("http://127.0.0.1:0");
        app = builder.Build();
        app.MapGet("/hello/", () => "ok");
        app.StartAsync().GetAwaiter().GetResult();
        // Port 0 lets the system pick a free port, so the real address is known only after the
        // start.
        string address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        // Trimming first leaves exactly one slash at the end, so hello/ can be appended directly.
        Url = address.TrimEnd('/') + "/";
    }

    /// <summary>"http://127.0.0.1:port/".</summary>
    public string Url { get; }

    public void Dispose() => app.StopAsync().GetAwaiter().GetResult();
}
