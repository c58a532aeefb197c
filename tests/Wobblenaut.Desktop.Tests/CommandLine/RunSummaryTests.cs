/*
 * Checks that ToJson escapes the quotes in a scheme name but prints a plus sign as itself.
 */
using System.Text.Json;
using Wobblenaut.Desktop.CommandLine;

namespace Wobblenaut.Desktop.Tests.CommandLine;

public class RunSummaryTests
{
    [Fact]
    public void SchemeNamesArePrintedAsTheGameShowsThem()
    {
        var summary = new RunSummary(10, 1, 1, 0, ["Touch Or Tap+Touch", "say \"hi\""], ["MainMenu"], 0, 0, 0, 0, 0, 0, 0, 0, 0);

        string line = summary.ToJson();

        // The raw text is compared because a parser would also accept an escaped plus.
        Assert.Contains("\"schemesSeen\":[\"Touch Or Tap+Touch\",\"say \\\"hi\\\"\"]", line);
        using var parsed = JsonDocument.Parse(line);
        Assert.Equal("say \"hi\"", parsed.RootElement.GetProperty("schemesSeen")[1].GetString());
    }
}
