using System.Reflection;
using Lanternmoor.Engine.Content;

namespace Lanternmoor.Tests.Support;

/// <summary>Loads scenes from text for tests, with the components of the test and game assemblies.</summary>
public static class TestScenes
{
    private static readonly Lazy<ComponentRegistry> DefaultRegistry = new(() => new ComponentRegistry(DefaultAssemblies()));

    /// <summary>
    /// The scene in <paramref name="yaml"/> (called "test.yaml" in errors; images and includes
    /// relative to the test output folder), not started. Pass a type of any further assembly
    /// whose components the scene names.
    /// </summary>
    public static LoadedScene Load(string yaml, params Type[] extraComponentAssembliesOf) =>
        SceneLoader.LoadText(yaml, "test.yaml", AppContext.BaseDirectory, Registry(extraComponentAssembliesOf));

    /// <summary>The registry <see cref="Load"/> uses (also what a <see cref="Lanternmoor.Engine.Hosting.GameSession"/> needs).</summary>
    public static ComponentRegistry Registry(params Type[] extraComponentAssembliesOf)
    {
        if (extraComponentAssembliesOf.Length == 0) return DefaultRegistry.Value;
        return new ComponentRegistry(DefaultAssemblies().Concat(extraComponentAssembliesOf.Select(t => t.Assembly)).ToArray());
    }

    // By name, so the helper does not depend on any one game class being built.
    private static Assembly[] DefaultAssemblies() =>
        new[] { typeof(TestScenes).Assembly, Assembly.Load(new AssemblyName("Lanternmoor.Game")) };
}
