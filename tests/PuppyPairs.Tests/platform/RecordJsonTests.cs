/*
 * Pins down the JSON that RecordJson writes and reads for records made of public fields. The
 * nested types are sample records, each shaped to bring out one rule: field order, ignored
 * members, enums, inheritance, defaults or number ranges. Most tests compare the exact text, so a
 * change in spacing, order or number format fails them, and several read the text back to show
 * that nothing was lost. The later tests cover refusals: bad input gives a FormatException, a
 * field type that has no JSON form here a NotSupportedException.
 */
using System.Text.Json.Serialization;

namespace PuppyPairs.Tests.Platform;

public class RecordJsonTests
{
    public class FinishedLevelsRecord
    {
        public List<int>? keys;
        public List<int>? values;
        /// <summary>
        /// Filled in by the writing test to show that the attribute keeps it out of the text.
        /// Without the attribute the dictionary type would be refused, as WithDictionary is.
        /// </summary>
        [JsonIgnore] public Dictionary<int, int>? index;
    }

    public struct DateRecord
    {
        public int year;
        public int month;
        public int day;
        public int hour;
        public int minute;
        public int second;
    }

    public enum Part { COLLAR = 0, MEDALION = 1, BOWL = 2, DOG = 3 }

    public class ChosenRecord
    {
        public Part prizeObj;
        public string? prizeId;
    }

    public class ChosenListRecord
    {
        public List<ChosenRecord>? chosenTextures;
    }

    public class BaseRecord
    {
        /// <summary>
        /// The initial values here and in the derived record differ from zero and null, so they
        /// show up in the text without the test setting them.
        /// </summary>
        public int first = 1;
    }

    public class DerivedRecord : BaseRecord
    {
        public string second = "two";
        /// <summary>
        /// Has no exact binary form: it must be written as 0.1, not as the longer digits it gets
        /// when widened to a double.
        /// </summary>
        public float third = 0.1f;
        public bool fourth;
        public int[]? fifth;
    }

    public class Defaults
    {
        /// <summary>
        /// Neither 7 nor "keep" is what an unset field would hold, so finding them after a read
        /// proves that the initialisers ran and the reader left the fields alone.
        /// </summary>
        public int count = 7;
        public string name = "keep";
        public List<string>? ids;
    }

    [Fact]
    public void Finished_levels_write_compactly_in_declaration_order()
    {
        Assert.Equal("{\"keys\":[3,1,2],\"values\":[0,2,1]}",
            RecordJson.ToJson(new FinishedLevelsRecord { keys = new() { 3, 1, 2 }, values = new() { 0, 2, 1 }, index = new() { [3] = 0 } }));
        // Empty lists are still written as []; only null leaves a member out.
        Assert.Equal("{\"keys\":[],\"values\":[]}", RecordJson.ToJson(new FinishedLevelsRecord { keys = new(), values = new() }));
    }

    [Fact]
    public void Date_record_round_trips_byte_for_byte()
    {
        const string text = "{\"year\":2024,\"month\":3,\"day\":9,\"hour\":17,\"minute\":5,\"second\":42}";
        var date = RecordJson.FromJson<DateRecord>(text);
        Assert.Equal((2024, 3, 9, 17, 5, 42), (date.year, date.month, date.day, date.hour, date.minute, date.second));
        // Writing the parsed value back must give the identical string, which fixes field order
        // and the lack of spaces as well as the values.
        Assert.Equal(text, RecordJson.ToJson(date));
    }

    [Fact]
    public void Enums_are_integers_both_ways()
    {
        // The second entry leaves prizeId null and uses COLLAR, whose value is 0. The null member
        // is dropped, but the zero is written, since a default number is not treated as absent.
        var record = new ChosenListRecord { chosenTextures = new() { new() { prizeObj = Part.BOWL, prizeId = "bowl_2" }, new() { prizeObj = Part.COLLAR } } };
        var text = RecordJson.ToJson(record);
        Assert.Equal("{\"chosenTextures\":[{\"prizeObj\":2,\"prizeId\":\"bowl_2\"},{\"prizeObj\":0}]}", text);
        var back = RecordJson.FromJson<ChosenListRecord>(text);
        Assert.Equal(new[] { Part.BOWL, Part.COLLAR }, back.chosenTextures!.Select(c => c.prizeObj));
        Assert.Null(back.chosenTextures![1].prizeId);
    }

    [Fact]
    public void Base_fields_come_first_and_nulls_are_left_out()
    {
        Assert.Equal("{\"first\":1,\"second\":\"two\",\"third\":0.1,\"fourth\":false}", RecordJson.ToJson(new DerivedRecord()));
        Assert.Equal("{\"first\":1,\"second\":\"two\",\"third\":0.1,\"fourth\":true,\"fifth\":[]}",
            RecordJson.ToJson(new DerivedRecord { fourth = true, fifth = Array.Empty<int>() }));
    }

    [Fact]
    public void Absent_members_keep_their_defaults_and_unknown_ones_are_skipped()
    {
        var levels = RecordJson.FromJson<FinishedLevelsRecord>("{\"keys\":[8,1]}");
        Assert.Equal(new[] { 8, 1 }, levels.keys);
        Assert.Null(levels.values);

        // The unknown member holds an object with an array and another object inside, so the
        // reader has to skip a whole nested value, not just one token.
        var defaults = RecordJson.FromJson<Defaults>("{\"ids\":[\"a\"],\"unknown\":{\"deep\":[1,2,{}]},\"other\":null}");
        Assert.Equal((7, "keep"), (defaults.count, defaults.name));
        Assert.Equal(new[] { "a" }, defaults.ids);

        var empty = RecordJson.FromJson<Defaults>("{}");
        Assert.Null(empty.ids);
    }

    public static TheoryData<string, string> Strings => new()
    {
        { "plain", "\"plain\"" },
        { "say \"hi\"\\", "\"say \\\"hi\\\"\\\\\"" },
        { "a\nb\tc\r\b\f", "\"a\\nb\\tc\\r\\b\\f\"" },
        { "\u0001\u001f", "\"\\u0001\\u001f\"" },
        { "zażółć 犬 🐶", "\"zażółć 犬 🐶\"" },
    };

    [Theory, MemberData(nameof(Strings))]
    public void Strings_are_escaped_as_json_requires(string value, string expected)
    {
        Assert.Equal(expected, RecordJson.Quote(value));
        Assert.Equal(value, RecordJson.FromJson<string>(expected));
    }

    [Fact]
    public void A_lone_surrogate_is_kept_as_an_escape_so_the_text_stays_valid_utf8()
    {
        // Half of a surrogate pair has no UTF-8 encoding, so a high half before x and a low half
        // after it are both escaped. The third check has both halves together, which form one
        // character and pass through unescaped.
        Assert.Equal("\"\\ud800x\"", RecordJson.Quote("\ud800x"));
        Assert.Equal("\"x\\udc00\"", RecordJson.Quote("x\udc00"));
        Assert.Equal("\"\ud83d\udc36\"", RecordJson.Quote("\ud83d\udc36"));
    }

    public class Numbers
    {
        public float f;
        public double d;
        public long big;
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(1f / 3f)]
    [InlineData(float.MaxValue)]
    [InlineData(float.Epsilon)]
    [InlineData(-0f)]
    [InlineData(1e20f)]
    [InlineData(16777217f)]
    public void Floats_use_the_shortest_text_that_reads_back_exactly(float value)
    {
        // Dividing by 7.0 is done in double precision, so d generally needs more digits than a
        // float holds and would expose a writer that narrows it.
        var text = RecordJson.ToJson(new Numbers { f = value, d = value / 7.0, big = long.MinValue });
        var back = RecordJson.FromJson<Numbers>(text);
        // Compares bits because -0 and 0 count as equal numbers; a lost sign would otherwise go
        // unnoticed.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(back.f));
        Assert.Equal(value / 7.0, back.d);
        Assert.Equal(long.MinValue, back.big);
        // The trailing comma ends the match at the whole number: without it, "0.1" would also be
        // found at the start of 0.10000000149.
        Assert.Contains("\"f\":" + value.ToString("R", System.Globalization.CultureInfo.InvariantCulture) + ",", text);
    }

    [Fact]
    public void Non_finite_floats_survive_as_strings()
    {
        var text = RecordJson.ToJson(new Numbers { f = float.NaN, d = double.NegativeInfinity });
        // JSON has no number for NaN or infinity, so they are written as quoted names, and the
        // reader must accept a string in a float or double field.
        Assert.Equal("{\"f\":\"NaN\",\"d\":\"-Infinity\",\"big\":0}", text);
        var back = RecordJson.FromJson<Numbers>(text);
        Assert.True(float.IsNaN(back.f));
        Assert.Equal(double.NegativeInfinity, back.d);
    }

    /// <summary>
    /// The cases are empty text, a missing closing brace, an unquoted name, a comma before the
    /// closing bracket and text after the value. The second column is what the message must
    /// contain, with quotes inside the input escaped by a backslash.
    /// </summary>
    [Theory]
    [InlineData("", "\"\"")]
    [InlineData("{\"keys\":[8,1]", "{\\\"keys\\\":[8,1]")]
    [InlineData("{keys:[1]}", "{keys:[1]}")]
    [InlineData("{\"keys\":[1,]}", "{\\\"keys\\\":[1,]}")]
    [InlineData("{} trailing", "{} trailing")]
    public void Malformed_text_is_a_format_error_quoting_it(string text, string quoted)
    {
        var e = Assert.Throws<FormatException>(() => RecordJson.FromJson<FinishedLevelsRecord>(text));
        Assert.Contains(quoted, e.Message);
    }

    /// <summary>
    /// The path starts at $ for the whole document, then adds the member name and the index in the
    /// list. 1.5 is not a whole number and 3000000000 is above the int limit of 2147483647, so both
    /// fail at $.keys[0]. A root of null is an error too, not a null record.
    /// </summary>
    [Theory]
    [InlineData("{\"keys\":\"8,1\"}", "$.keys")]
    [InlineData("{\"keys\":[1,\"2\"]}", "$.keys[1]")]
    [InlineData("{\"keys\":[1.5]}", "$.keys[0]")]
    [InlineData("{\"keys\":[3000000000]}", "$.keys[0]")]
    [InlineData("[1,2]", "$")]
    [InlineData("null", "$")]
    public void Members_of_the_wrong_shape_are_format_errors_naming_the_member(string text, string path)
    {
        var e = Assert.Throws<FormatException>(() => RecordJson.FromJson<FinishedLevelsRecord>(text));
        Assert.Contains(path, e.Message);
    }

    [Fact]
    public void Enum_names_and_nullable_members_read()
    {
        // Enums are written as numbers, but a name is accepted on reading. An explicit null is
        // allowed for the string member and leaves it null.
        var chosen = RecordJson.FromJson<ChosenRecord>("{\"prizeObj\":\"DOG\",\"prizeId\":null}");
        Assert.Equal(Part.DOG, chosen.prizeObj);
        Assert.Null(chosen.prizeId);
    }

    public class WithDictionary
    {
        /// <summary>
        /// Empty on purpose: the refusal depends on the type of the field, not on what it holds.
        /// </summary>
        public Dictionary<string, int> map = new();
    }

    public class WithDate
    {
        public DateTime when;
    }

    [Fact]
    public void Types_it_cannot_represent_are_refused_rather_than_written_wrongly()
    {
        Assert.Throws<NotSupportedException>(() => RecordJson.ToJson(new WithDictionary()));
        Assert.Throws<NotSupportedException>(() => RecordJson.ToJson(new WithDate()));
    }
}
