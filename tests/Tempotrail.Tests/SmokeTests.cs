/*
 * Passes whenever the test project builds and its runner starts.
 */
namespace Tempotrail.Tests;

public class SmokeTests
{
    [Fact]
    public void Builds() => Assert.Equal(4, 2 + 2);
}
