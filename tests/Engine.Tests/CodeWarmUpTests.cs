using Roadfire.Engine.Hosting;

namespace Roadfire.Engine.Tests;

public class CodeWarmUpTests
{
    [Fact]
    public void CompilingAWholeAssemblyAheadNeverThrowsAndSkipsWhatCannotBeCompiled()
    {
        // The engine has generic types and abstract members; they are skipped, the rest compiled.
        int compiled = CodeWarmUp.Compile(new[] { typeof(GameContext).Assembly });
        Assert.True(compiled > 500, $"only {compiled} methods compiled");
    }
}
