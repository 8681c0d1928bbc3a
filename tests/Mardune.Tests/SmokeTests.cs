/*
 * Calls Program.Main without arguments and expects exit code 0.
 */
namespace Mardune.Tests;

public class SmokeTests
{
    [Fact]
    public void EntryPointReturnsZero() => Assert.Equal(0, Program.Main([]));
}
