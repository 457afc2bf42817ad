using Kiln.Content;

namespace Kiln.Web;

/// <summary>
/// Keeps the response as an asset package. The package is read from the body when first asked
/// for, on the main thread, because reading it parses templates against the engine's registry.
/// </summary>
public sealed class AssetPackageHandler : ResponseHandler
{
    private AssetPackage? package;
    private string? packageError;

    /// <summary>The package, or null when the request failed or the body is no readable package (see <see cref="PackageError"/>).</summary>
    public AssetPackage? Package
    {
        get
        {
            if (package is null && packageError is null && Bytes is { } bytes && IsSuccessBody)
            {
                try
                {
                    package = AssetPackage.LoadFromMemory(bytes);
                }
                catch (InvalidDataException e)
                {
                    packageError = e.Message;
                }
            }
            return package;
        }
    }

    /// <summary>Why <see cref="Package"/> is null although a body arrived.</summary>
    public string? PackageError => packageError;
}
