/*
 * Runs the whole validator over the shipped library, writing each issue to the test output before
 * the assertion fails on them.
 */
using BroskBear.Content.Validation;
using Xunit.Abstractions;

namespace BroskBear.Content.Tests;

public sealed class ShippedContentTests(ITestOutputHelper output)
{
    [Fact]
    public void TheShippedContentPassesEveryCheck()
    {
        var issues = ContentValidator.Validate(ShippedContent.Library);
        foreach (var issue in issues)
        {
            output.WriteLine(issue.ToString());
        }

        Assert.Empty(issues);
    }
}
