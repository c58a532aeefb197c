/*
 * Reads the references recorded in the compiled platform and game assemblies and fails if either
 * names the window library or the desktop program, or if the platform names the game.
 */
using System.Reflection;

namespace Wobblenaut.Game.Tests.Architecture;

public class DependencyTests
{
    [Theory]
    [InlineData("Wobblenaut.Platform")]
    [InlineData("Wobblenaut.Game")]
    public void TheCoreNeverReferencesTheWindowLibrary(string assemblyName)
    {
        var assembly = Assembly.Load(assemblyName);
        var references = assembly.GetReferencedAssemblies().Select(r => r.Name ?? "").ToList();

        Assert.DoesNotContain(references, r => r.Contains("Raylib", StringComparison.OrdinalIgnoreCase));
        Assert.DoesNotContain(references, r => r.StartsWith("Wobblenaut.Desktop", StringComparison.Ordinal));
        // The rule is one-way: the game may build on the platform.
        if (assemblyName == "Wobblenaut.Platform")
        {
            Assert.DoesNotContain(references, r => r.StartsWith("Wobblenaut.Game", StringComparison.Ordinal));
        }
    }
}
