using System.Reflection;
using Quillory.Engine.Assets;
using Quillory.Engine.Diagnostics;
using Quillory.Engine.Hosting;
using Quillory.LevelGen;

namespace Quillory.Tests.LevelGen;

/// <summary>The authored levels pass the validator, and their graphs have the shape the generator expects.</summary>
public sealed class LevelContentTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Every_authored_level_passes_the_validator(int id)
    {
        using var host = new HeadlessHost();
        TypeRegistry.RegisterAssembly(Assembly.Load("Quillory"));
        using var cap = new LogCapture();
        var level = Resources.Load<Level>($"assets/levelgen/levels/Level{id}");

        Assert.NotNull(level);
        Assert.Equal(id, level.Id);
        Assert.Empty(LevelContentValidator.Validate(level));
        var vars = Resources.Load<LevelGeneratorVars>(level.BuilderVariablesPath + level.BuilderVariablesAssetName)!;
        Assert.Equal(2, vars.LevelGraphs.Count);
        foreach (var graph in vars.LevelGraphs)
        {
            LevelGraphExtensions.ReorderConnectionsWithBranchesLast(graph);
            Assert.True(graph.IsValid);
            Assert.InRange(graph.Nodes.Count(n => n.IsInCriticalPath), 8, 12);
            Assert.Contains(graph.Connections, c => c.HasPortal);
            Assert.Contains(graph.Connections, c => c.NoCorridor);
            Assert.Contains(graph.Nodes, n => n.Door is not null && !n.IsInCriticalPath);
        }
        Assert.Equal(id == 2, level.HasBoss);
        Assert.Empty(cap.Entries.Where(e => e.Level != LogLevel.Information).Select(e => e.Line));
    }
}
