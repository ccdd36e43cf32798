using System.Net.NetworkInformation;
using System.Reflection;
using System.Runtime.InteropServices;

namespace Tubeworks.Engine;

/// <summary>
/// What the game may ask about the application and the machine: its identifier and version, the
/// device's kind and model, and whether a network is there. The host may override each value.
/// </summary>
public sealed class ApplicationInfo
{
    private bool? _networkAvailable;

    /// <summary>The application's package identifier.</summary>
    public string Identifier { get; set; } = "com.tubeworks.game";

    public string Version { get; set; } =
        Assembly.GetEntryAssembly()?.GetName().Version?.ToString(3) ?? "1.0.0";

    public DeviceType DeviceType { get; set; } = DeviceType.Desktop;

    /// <summary>A readable model name; on the desktop the operating system and processor kind.</summary>
    public string DeviceModel { get; set; } = $"{RuntimeInformation.OSDescription} {RuntimeInformation.OSArchitecture}";

    /// <summary>Whether a network is up; asked of the machine unless the host set it.</summary>
    public bool NetworkAvailable
    {
        get
        {
            if (_networkAvailable is { } v) return v;
            try { return NetworkInterface.GetIsNetworkAvailable(); }
            catch (NetworkInformationException) { return false; }
        }
        set => _networkAvailable = value;
    }
}
