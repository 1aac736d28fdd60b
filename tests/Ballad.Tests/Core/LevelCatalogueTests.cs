/*
 * Feeds catalogue texts to DATA.getJsonDataLevel and checks the two static results it leaves,
 * DATA.listLevels and DATA.catalogueError. A good text replaces the list and leaves the error
 * null; a bad one empties the list and puts its message in both the error and the log. The tests
 * that expect an empty list load a good catalogue first, to show that the second call cleared it.
 * LevelStart.Levels, tried last, throws the message instead.
 */
using Ballad.Core;

namespace Ballad.Tests.Core;

public class LevelCatalogueTests
{
    [Fact]
    public void Levels_are_read_in_catalogue_order_with_their_line_members_joined()
    {
        var g = new TestGame();
        // The first record has no line_3 and an empty line_5, so its parts join as "01" + "1" +
        // "23" + "" = "01123". The second has a member the records don't use, "extra", which is
        // passed over.
        DATA.getJsonDataLevel("""
            {"Level": [
              {"id": 1, "name": "Paper Lanterns", "speed": 7.5, "type": 0, "price": 0,
               "line_1": "01", "line_2": "1", "line_4": "23", "line_5": ""},
              {"id": 2, "name": "Tidepool", "speed": 8, "type": 2, "price": 150, "extra": [1, 2]},
              {"name": "Bare"}
            ]}
            """, "Data_1");

        Assert.Null(DATA.catalogueError);
        Assert.Collection(DATA.listLevels,
            a => Assert.Equal((1, "Paper Lanterns", 7.5f, 0, 0, "01123"), (a.id, a.name, a.speed, a.type, a.price, a.strLine)),
            b => Assert.Equal((2, "Tidepool", 8f, 2, 150, ""), (b.id, b.name, b.speed, b.type, b.price, b.strLine)),
            // Missing numbers read 0.
            c => Assert.Equal((0, "Bare", 0f, 0, 0, ""), (c.id, c.name, c.speed, c.type, c.price, c.strLine)));
        // Neither the missing members nor the extra one count as a problem worth logging.
        Assert.Empty(g.Engine.Log.Recent);
    }

    [Fact]
    public void Opening_another_group_replaces_the_list_and_old_records_stay_valid()
    {
        new TestGame();
        DATA.getJsonDataLevel("""{"Level": [{"id": 1, "name": "one"}, {"id": 2, "name": "two"}]}""", "Data_1");
        // The new list has one entry, so this record can only be reached through the reference
        // kept here.
        var chosen = DATA.listLevels[1];
        DATA.getJsonDataLevel("""{"Level": [{"id": 1, "name": "uno"}]}""", "Data_2");

        Assert.Equal(["uno"], DATA.listLevels.Select(l => l.name));
        Assert.Equal("two", chosen.name);
    }

    [Fact]
    public void A_catalogue_without_Level_gives_an_empty_list()
    {
        new TestGame();
        DATA.getJsonDataLevel("""{"Level": [{"id": 1}]}""", "Data_1");
        // A missing "Level" is no error, while a "Level" that is not an array is one, as the cases
        // of the next test show.
        DATA.getJsonDataLevel("""{"Levels": []}""", "Data_2");
        Assert.Empty(DATA.listLevels);
        Assert.Null(DATA.catalogueError);
    }

    /// <summary>
    /// Problems are named by their path with indexes from 0, so the 7 in second place is Level[1].
    /// A price of 3000000000 is a whole number but lies above int.MaxValue, 2147483647. One bad
    /// record costs the whole catalogue: where Level[1] is at fault, the good Level[0] is dropped
    /// as well.
    /// </summary>
    [Theory]
    [InlineData("""{"Level": [{"id": 1,}""", "not valid JSON")]
    [InlineData("", "the text is empty")]
    [InlineData("""[{"id": 1}]""", "the top level is an array")]
    [InlineData("""{"Level": {"id": 1}}""", "\"Level\" is an object, expected an array")]
    [InlineData("""{"Level": [{"id": 1}, 7]}""", "Level[1] is the number 7, expected an object")]
    [InlineData("""{"Level": [{"id": "3"}]}""", "Level[0].id is the string \"3\", expected an integer")]
    [InlineData("""{"Level": [{"id": 1.5}]}""", "Level[0].id is 1.5, expected a 32-bit integer")]
    [InlineData("""{"Level": [{"id": 1}, {"id": 2, "speed": "fast"}]}""", "Level[1].speed is the string \"fast\", expected a number")]
    [InlineData("""{"Level": [{"id": 1, "name": 5}]}""", "Level[0].name is the number 5, expected a string")]
    [InlineData("""{"Level": [{"id": 1, "type": true}]}""", "Level[0].type is the boolean true, expected an integer")]
    [InlineData("""{"Level": [{"id": 1, "price": 3000000000}]}""", "Level[0].price is 3000000000, expected a 32-bit integer")]
    [InlineData("""{"Level": [{"id": 1, "line_3": 12}]}""", "Level[0].line_3 is the number 12, expected a string")]
    public void A_bad_catalogue_is_logged_naming_catalogue_and_member_and_leaves_the_list_empty(string json, string problem)
    {
        var g = new TestGame();
        DATA.getJsonDataLevel("""{"Level": [{"id": 9}]}""", "Data_1");

        DATA.getJsonDataLevel(json, "Data_3");

        Assert.Empty(DATA.listLevels);
        Assert.NotNull(DATA.catalogueError);
        Assert.StartsWith("level catalogue \"Data_3\": ", DATA.catalogueError);
        Assert.Contains(problem, DATA.catalogueError);
        Assert.Contains(DATA.catalogueError, g.Engine.Log.Recent);
    }

    [Fact]
    public void A_damaged_catalogue_is_named_when_a_level_is_looked_up_not_taken_for_a_missing_level()
    {
        // Group 2 leads to the name Data_2.json in the message, so whoever looks up a level learns
        // which file to mend.
        var e = Assert.Throws<InvalidDataException>(() => LevelStart.Levels(2, """{"Level": [{"id": 1, "speed": "fast"}]}"""));
        Assert.Equal("level catalogue \"src/Ballad.Game/content/catalogues/Data_2.json\": Level[0].speed is the string \"fast\", expected a number", e.Message);
    }
}
