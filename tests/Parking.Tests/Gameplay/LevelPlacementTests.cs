/*
 * Checks that LevelFile.Parse accepts a small valid level and refuses a damaged one with a message
 * that names the field. The damaged levels come from the same JSON text, changed by one plain text
 * replacement per case, so the replaced piece is the only thing that can cause the refusal. The
 * valid text is parsed on its own as well, which shows that the refusals are not due to the shared
 * text.
 */
using Parking.Game.Gameplay.LevelData;
using Xunit;

namespace Parking.Tests.Gameplay;

/// <summary>Where things stand in a level file: on the lot, clear of the start and the place, the path ending in the place.</summary>
public class LevelPlacementTests
{
    private const string File = "levels/HardParkingMode/07.json";

    /// <summary>
    /// The cases below search this text literally, so a change in its spacing, numbers or field
    /// order can leave a case with nothing to replace.
    /// </summary>
    private const string Good = """
        {
          "name": "Placement",
          "start": { "position": [0, -15], "heading": 0 },
          "parkingPlace": { "position": [0, 12], "size": [2.6, 5.6] },
          "hazardZones": [ { "position": [6, 0], "size": [2, 2] } ],
          "traffic": [ { "trigger": { "position": [0, -12], "size": [4, 2] },
                         "cars": [ { "model": 2, "path": [[-20, 2], [20, 2]], "speed": 8 } ] } ],
          "colorMarkers": [ { "trigger": { "position": [0, 12], "size": [2, 3] },
                              "marker": { "position": [0, 14.4], "size": [2.3, 0.3] },
                              "color": "#E53935", "newColor": "#43A047" } ],
          "guidePath": [ { "position": [0, -15], "direction": "forward" }, { "position": [0, 12], "direction": "forward" } ]
        }
        """;

    [Fact]
    public void The_good_file_is_read()
    {
        var level = LevelFile.Parse(Good, File, ParkingLot.Hard);
        Assert.Single(level.Traffic);
        Assert.Single(level.ColorMarkers);
    }

    /// <summary>
    /// Positions are read as centres. The place at [0, 12] sized 2.6 by 5.6 spans -1.3 to 1.3 and
    /// 9.2 to 14.8, so a path ending at [0, 5] stops short of it, while a 2 by 2 hazard at [1, 11]
    /// spans 0 to 2 and 10 to 12 and overlaps it.
    /// </summary>
    [Theory]
    [InlineData("\"position\": [0, 12], \"size\": [2.6, 5.6]", "\"position\": [0, 21], \"size\": [2.6, 5.6]", "parkingPlace: outside the lot")]
    [InlineData("\"position\": [6, 0], \"size\": [2, 2]", "\"position\": [0.5, -15], \"size\": [2, 2]", "start: overlaps hazardZones[0]")]
    [InlineData("\"position\": [6, 0], \"size\": [2, 2]", "\"position\": [1, 11], \"size\": [2, 2]", "parkingPlace: overlaps hazardZones[0]")]
    [InlineData("\"trigger\": { \"position\": [0, -12]", "\"trigger\": { \"position\": [0, -40]", "traffic[0].trigger.position: outside the lot")]
    [InlineData("[[-20, 2], [20, 2]]", "[[-20, 2], [40, 2]]", "traffic[0].cars[0].path[1]: outside the lot")]
    [InlineData("[[-20, 2], [20, 2]]", "[[0, 12], [20, 12]]", "parkingPlace: overlaps traffic[0].cars[0]")]
    [InlineData("[[-20, 2], [20, 2]]", "[[0, -14], [0, 5]]", "start: overlaps traffic[0].cars[0]")]
    [InlineData("\"trigger\": { \"position\": [0, 12]", "\"trigger\": { \"position\": [0, 30]", "colorMarkers[0].trigger.position: outside the lot")]
    [InlineData("\"marker\": { \"position\": [0, 14.4]", "\"marker\": { \"position\": [-30, 14.4]", "colorMarkers[0].marker.position: outside the lot")]
    [InlineData("\"newColor\": \"#43A047\"", "\"newColor\": \"green\"", "colorMarkers[0].newColor: must be a colour like \"#33CC66\"")]
    [InlineData("\"speed\": 8", "\"speed\": 0", "traffic[0].cars[0].speed: must be positive")]
    [InlineData("\"speed\": 8", "\"speed\": 8, \"lane\": 2", "traffic[0].cars[0].lane: unknown field")]
    [InlineData("\"cars\": [ { \"model\": 2, \"path\": [[-20, 2], [20, 2]], \"speed\": 8 } ]", "\"cars\": [ ]", "traffic[0].cars: needs at least one car")]
    [InlineData("{ \"position\": [0, 12], \"direction\": \"forward\" }", "{ \"position\": [0, 5], \"direction\": \"forward\" }", "guidePath[1].position: must lie inside the parking place (the path ends there)")]
    [InlineData("\"size\": [2.6, 5.6]", "\"size\": [2.6, -5.6]", "parkingPlace.size: must be positive")]
    [InlineData("\"heading\": 0 },\n  \"parkingPlace\"", "\"heading\": null },\n  \"parkingPlace\"", "start.heading: required field is null")]
    public void A_misplaced_or_malformed_piece_is_refused_naming_its_field(string find, string replace, string message)
    {
        // A raw string keeps the line endings of its source, and the heading case searches across
        // a line break written as \n.
        var good = Good.Replace("\r\n", "\n");
        // Without this check a search text that matches nothing would leave the level valid, and
        // the case would fail with a misleading "no exception".
        Assert.Contains(find, good);
        var e = Assert.Throws<LevelFileException>(() => LevelFile.Parse(good.Replace(find, replace), File, ParkingLot.Hard));
        Assert.Equal(File + ": " + message, e.Message);
    }
}
