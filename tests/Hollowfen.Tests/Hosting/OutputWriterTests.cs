/*
 * Covers number limits on the way in and the report and trace on the way out. Fixture scenes with
 * numbers beyond a float must fail to load with the right line and field. The output tests run a
 * headless game, then read back the JSON report, and in one case the CSV trace, to check odd
 * values, component counts and the zone.
 */
using System.Text.Json;
using Hollowfen.Platform.Content;
using Hollowfen.Platform.Hosting;

namespace Hollowfen.Tests.Hosting;

/// <summary>Numbers too large for a float are load errors; the report and the trace never fail on a value.</summary>
public class OutputWriterTests
{
    // Finite as a double, infinite as a float.
    [Theory]
    [InlineData("at: [1e39, 5]", "at[0]")]
    [InlineData("at: { X: 1, Y: -1e39 }", "at.Y")]
    [InlineData("rotation: 4e38", "rotation")]
    [InlineData("components: [ { CircleCollider: { radius: 1e39 } } ]", "radius")]
    [InlineData("components: [ { BoxCollider: { size: [1, 3.5e38] } } ]", "size[1]")]
    public void ANumberBeyondAFloatIsALoadError(string entity, string field)
    {
        // The fixture puts the entity's text on its third line, hence the line expected below. The
        // largest float is about 3.4e38, so 3.5e38 and 4e38 are just past it.
        using var game = TestGame.Empty();
        var ex = Assert.Throws<ContentException>(() => game.LoadYaml($"entities:\n  - name: E\n    {entity}\n", "big.yaml"));
        Assert.Equal(3, ex.Line);
        Assert.Contains(field, ex.Field);
    }

    [Fact]
    public void NonFiniteValuesAreWrittenAsNullInTheReportAndEmptyInTheTrace()
    {
        var dir = Path.Combine(Path.GetTempPath(), "hollowfen-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var options = new HostOptions { Headless = true, TraceFile = Path.Combine(dir, "t.csv"), ReportFile = Path.Combine(dir, "r.json") };
        // The block disposes the game before the files are read back. Finish is called inside it,
        // while the game still exists, so that OutputFailed can be checked.
        using (var game = TestGame.Empty(options))
        {
            game.Host.ReportSections["odd"] = () => new Dictionary<string, object?> { ["nan"] = double.NaN, ["inf"] = new[] { float.PositiveInfinity, 1f } };
            // A section that throws must not cost the rest of the report: its value becomes a text
            // starting with error:, and the run does not count as failed output.
            game.Host.ReportSections["broken"] = () => throw new InvalidOperationException("no");
            // The column supplies the text NaN, which the trace has to turn into an empty cell.
            game.Host.TraceColumns.Add(("odd", () => float.NaN.ToString(System.Globalization.CultureInfo.InvariantCulture)));
            game.Step(3);
            game.Host.Finish();
            Assert.False(game.Host.OutputFailed);
        }
        using var report = JsonDocument.Parse(File.ReadAllText(options.ReportFile));
        var odd = report.RootElement.GetProperty("odd");
        Assert.Equal(JsonValueKind.Null, odd.GetProperty("nan").ValueKind);
        Assert.Equal(JsonValueKind.Null, odd.GetProperty("inf")[0].ValueKind);
        Assert.Equal(1, odd.GetProperty("inf")[1].GetDouble());
        Assert.StartsWith("error:", report.RootElement.GetProperty("broken").GetString());
        var rows = File.ReadAllLines(options.TraceFile);
        // A header and one row for each of the 3 frames stepped. The odd column was added last, so
        // its empty cell leaves the row ending in a comma.
        Assert.Equal(4, rows.Length);
        Assert.EndsWith(",", rows[^1]);
    }

    [Fact]
    public void TheReportCountsLiveEntitiesAndComponentsByType()
    {
        // B is inactive but its collider still counts, which makes two.
        using var game = TestGame.FromYaml("entities:\n  - name: A\n    components: [ BoxCollider ]\n    children: [ { name: B, active: false, components: [ BoxCollider ] } ]\n");
        game.Step();
        using var report = JsonDocument.Parse(game.Host.ReportJson());
        var components = report.RootElement.GetProperty("components");
        Assert.Equal(2, components.GetProperty("BoxCollider").GetInt32());
        int entities = report.RootElement.GetProperty("entities").GetInt32();
        // A lower bound, so entities beyond the fixture's A and B do not break the test.
        Assert.True(entities >= 2);
        game.Scenes.LoadNow("Training");
        game.Step();
        // Loading in the default Single mode replaces Training, so the count must be back at
        // exactly 2; colliders still counted from an earlier scene would raise it.
        game.LoadYaml("entities:\n  - name: A\n    components: [ BoxCollider ]\n    children: [ { name: B, active: false, components: [ BoxCollider ] } ]\n");
        game.Step();
        using var again = JsonDocument.Parse(game.Host.ReportJson());
        Assert.Equal(2, again.RootElement.GetProperty("components").GetProperty("BoxCollider").GetInt32());
    }

    /// <summary>
    /// Without a zone the report must still have the property, as a JSON null, because GetProperty
    /// throws when the name is missing.
    /// </summary>
    [Theory]
    [InlineData("Zone1", "Zone1")] // started there (--scene): the zone is the one she plays in
    [InlineData("Start", null)]
    public void TheReportNamesTheZoneAlsoWhenTheRunStartsInIt(string scene, string? zone)
    {
        using var game = TestGame.Start(scene);
        game.Step(3);
        using var report = JsonDocument.Parse(game.Host.ReportJson());
        var value = report.RootElement.GetProperty("zone");
        Assert.Equal(zone, value.ValueKind == JsonValueKind.Null ? null : value.GetString());
    }
}
