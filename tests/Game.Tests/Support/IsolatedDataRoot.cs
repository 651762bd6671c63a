using System.Runtime.CompilerServices;
using Glowbounce.Engine;

namespace Game.Tests.Support;

/// <summary>
/// Points the game's data folder at a fresh temporary folder before any test runs, so no test reads or writes the
/// save, settings or log of whoever runs the suite (a test's result never depends on the machine's own record).
/// Fixtures that need a folder of their own still configure one.
/// </summary>
internal static class IsolatedDataRoot
{
    public static readonly string Folder = Path.Combine(Path.GetTempPath(), "glowbounce-tests-" + Guid.NewGuid().ToString("N"));

    [ModuleInitializer]
    internal static void Use()
    {
        Directory.CreateDirectory(Folder);
        AppPaths.Configure(Folder);
    }
}
