/*
 * Guards the one-way dependency by reflection on the built assemblies. Each assembly is found
 * through a type that lives in it, then its name, references and namespaces are checked.
 */
using System.Reflection;

namespace PuppyPairs.Tests.Platform;

/// <summary>The engine knows no game: the game and its launcher build on it, never the other way.</summary>
public class EngineLayeringTests
{
    private static readonly Assembly Engine = typeof(GameRuntime).Assembly;
    private static readonly Assembly Game = typeof(GameStart).Assembly;
    private static readonly Assembly Launcher = typeof(PuppyPairs.Desktop.Program).Assembly;

    [Fact]
    public void The_engine_is_an_assembly_of_its_own()
    {
        Assert.Equal("PuppyPairs.Engine", Engine.GetName().Name);
        Assert.NotEqual(Engine, Game);
    }

    [Fact]
    public void The_engine_references_neither_the_game_nor_the_launcher()
    {
        var ours = new[] { Game.GetName().Name, Launcher.GetName().Name };
        // The compiler records only references the code really uses, so a project reference that
        // nothing uses does not show up here.
        var referenced = Engine.GetReferencedAssemblies().Select(a => a.Name).ToList();
        Assert.DoesNotContain(referenced, name => ours.Contains(name) || name!.StartsWith("PuppyPairs", StringComparison.Ordinal));
    }

    [Fact]
    public void Every_engine_type_lives_in_an_engine_namespace()
    {
        // The dot at the end of the prefix matters: a type directly in PuppyPairs.Engine counts as
        // a stray too. Types without a namespace are passed over.
        var strays = Engine.GetTypes()
            .Where(t => t.Namespace != null && !t.Namespace.StartsWith("PuppyPairs.Engine.", StringComparison.Ordinal))
            .Select(t => t.FullName)
            .ToList();
        Assert.Empty(strays);
    }
}
