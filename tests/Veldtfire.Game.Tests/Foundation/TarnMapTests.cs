/*
 * Fixes how TarnMap turns decoded JSON values into typed ones. Each test parses a small literal
 * and reads it through the getters, which differ on purpose in strictness: int falls back and logs
 * on a bad value, while float, double, long, bool and string throw in the cases shown here. Null
 * and absent keys lead to the caller's fallback. The remaining tests cover list shapes, copying,
 * deletion and the diagnostic text form.
 */
using Veldtfire.Game.Foundation;

namespace Veldtfire.Game.Tests.Foundation;

public class TarnMapTests
{
    private static TarnMap Map(string json) => TarnMap.Parse(json);

    /// <summary>
    /// Halves round to the even neighbour: 2.5 gives 2, 3.5 gives 4 and -2.5 gives -2. Text is
    /// parsed with surrounding spaces ignored, and booleans count as 1 and 0. The fallback of -99
    /// matches no row, so it can't pass for a conversion.
    /// </summary>
    [Theory]
    [InlineData("5", 5, 5.0)]
    [InlineData("5.0", 5, 5.0)]
    [InlineData("2.5", 2, 2.5)]
    [InlineData("3.5", 4, 3.5)]
    [InlineData("-2.5", -2, -2.5)]
    [InlineData("\"7\"", 7, 7.0)]
    [InlineData("\" 12 \"", 12, 12.0)]
    [InlineData("true", 1, 1.0)]
    [InlineData("false", 0, 0.0)]
    public void IntAndDouble_Convert_ByTheValueKind(string json, int asInt, double asDouble)
    {
        using var world = GameTestWorld.New();
        var m = Map($$"""{"a":{{json}}}""");
        Assert.Equal(asInt, m.GetIntValueForKey("a", -99));
        Assert.Equal(asDouble, m.GetDoubleValueForKey("a", -99), 5);
    }

    /// <summary>
    /// Text has to be a whole number for the int getter: "7.5" is refused here, although the
    /// unquoted real 2.5 is rounded.
    /// </summary>
    [Theory]
    [InlineData("\"7.5\"")]
    [InlineData("\"abc\"")]
    [InlineData("{\"b\":1}")]
    [InlineData("[1,2]")]
    public void GetInt_GivesTheFallbackAndLogs_WhenTheValueDoesNotConvert(string json)
    {
        using var world = GameTestWorld.New();
        var m = Map($$"""{"a":{{json}}}""");
        // Only lines logged after this point are searched, and exactly one must report the failed
        // conversion.
        int before = world.Log.Recent.Count;
        int v = m.GetIntValueForKey("a", 9);
        Assert.Equal(9, v);
        Assert.Single(world.Log.Recent.Skip(before), l => l.StartsWith("Exception while converting to int: ", StringComparison.Ordinal));
    }

    [Fact]
    public void GetInt_GivesTheFallback_ForARealBeyondTheIntegerRange()
    {
        using var world = GameTestWorld.New();
        // 3.0e10 is above 2147483647, so the result is the fallback and not a wrapped or clamped
        // number.
        Assert.Equal(9, Map("""{"a":3.0e10}""").GetIntValueForKey("a", 9));
    }

    [Fact]
    public void GetFloat_AcceptsOnlyNumbersWrittenWithAPoint()
    {
        Assert.Equal(5f, Map("""{"a":5.0}""").GetFloatValueForKey("a", 0));
        // A number written without a point decodes to an integer, and the float getter casts
        // without converting, so 5 throws where 5.0 works.
        Assert.Throws<InvalidCastException>(() => Map("""{"a":5}""").GetFloatValueForKey("a", 0));
        Assert.Equal(4f, Map("""{"a":null}""").GetFloatValueForKey("a", 4));
    }

    [Fact]
    public void NullAndAbsent_AreTold_ApartByContainsProperty_ButGiveTheSameFallback()
    {
        var m = Map("""{"a":null}""");
        Assert.True(m.ContainsProperty("a"));
        Assert.False(m.ContainsProperty("b"));
        Assert.Equal(9, m.GetIntValueForKey("a", 9));
        Assert.Equal(9, m.GetIntValueForKey("b", 9));
        // The null entry is stored and counted; only ContainsProperty reveals it.
        Assert.Equal(1, m.count);
    }

    [Fact]
    public void EmptyArrays_AreDropped_AndListsKeepTheirShape()
    {
        // The empty array leaves no key behind, so two entries remain of three. Here "objs", which
        // starts with an object, reads as a list of maps, and "vals", which starts with a number,
        // as a list of plain objects.
        var m = Map("""{"empty":[],"objs":[{"x":1},2],"vals":[2,{"x":1},[3]]}""");
        Assert.False(m.ContainsProperty("empty"));
        Assert.Equal(2, m.count);

        var objs = m.GetList<TarnMap>("objs")!;
        Assert.Equal(2, objs.Count);
        Assert.Equal(1, objs[0]!.GetIntValueForKey("x", 0));
        // The 2 is not an object, so its place holds null and later indexes would not shift.
        Assert.Null(objs[1]);

        var vals = m.GetList<object>("vals")!;
        Assert.Equal(2, vals[0]);
        Assert.IsType<TarnMap>(vals[1]);
        Assert.IsType<List<object?>>(vals[2]); // nested arrays stay decoded lists
        // Asking for the wrong element type gives null, not an exception; GetIList reaches the
        // same list without naming a type.
        Assert.Null(m.GetList<TarnMap>("vals"));
        Assert.NotNull(m.GetIList("vals"));
    }

    /// <summary>
    /// The fallback passed in is the opposite of the expected answer, so a getter that merely fell
    /// back would fail every row.
    /// </summary>
    [Theory]
    [InlineData("\"yes\"", true)]
    [InlineData("\"1\"", true)]
    [InlineData("\"true\"", true)]
    [InlineData("\"FALSE\"", false)]
    [InlineData("\"True\"", true)]
    [InlineData("1", true)]
    [InlineData("0", false)]
    [InlineData("2", true)]
    [InlineData("0.0", false)]
    [InlineData("true", true)]
    public void GetBool_ReadsWordsAndNumbers(string json, bool expected)
        => Assert.Equal(expected, Map($$"""{"a":{{json}}}""").GetBoolValueForKey("a", !expected));

    [Theory]
    [InlineData("\"no\"")]
    [InlineData("\"on\"")]
    [InlineData("{\"b\":1}")]
    public void GetBool_RaisesAConversionError_ForOtherValues(string json)
    {
        // Either exception type is accepted, but the message must name the key so that bad data
        // can be traced.
        var e = Record.Exception(() => Map($$"""{"a":{{json}}}""").GetBoolValueForKey("a", false));
        Assert.True(e is FormatException or InvalidCastException, e?.GetType().Name);
        Assert.Contains("\"a\"", e!.Message);
    }

    [Fact]
    public void GetDoubleAndLong_RaiseConversionErrors_ForUnparsableText()
    {
        var m = Map("""{"a":"abc","b":"2.5"}""");
        Assert.Throws<FormatException>(() => m.GetDoubleValueForKey("a", 0));
        Assert.Equal(2.5, m.GetDoubleValueForKey("b", 0));
        // Long text is parsed strictly, so "2.5" throws, while the unquoted number 2.5 below
        // converts to 2.
        Assert.Throws<FormatException>(() => m.GetLongValueForKey("b", 0));
        Assert.Equal(2L, Map("""{"a":2.5}""").GetLongValueForKey("a", 0));
    }

    [Fact]
    public void GetString_GivesTheFallback_ForEmptyText_AndACastError_ForNumbers()
    {
        Assert.Equal("fb", Map("""{"a":""}""").GetStringValueForKey("a", "fb"));
        Assert.Equal("x", Map("""{"a":"x"}""").GetStringValueForKey("a", "fb"));
        Assert.Throws<InvalidCastException>(() => Map("""{"a":3}""").GetStringValueForKey("a", "fb"));
    }

    [Fact]
    public void GetProperty_Typed_IsACastError_ForAnotherKind()
    {
        var m = Map("""{"a":3,"n":null}""");
        Assert.Equal(3, m.GetProperty<int>("a"));
        // A null entry and a missing key both give null for a reference type; only a value of
        // another kind throws.
        Assert.Null(m.GetProperty<string>("n"));
        Assert.Null(m.GetValueForKey<string>("missing"));
        Assert.Throws<InvalidCastException>(() => m.GetProperty<string>("a"));
    }

    [Fact]
    public void Updates_AndCopies_ShareValues()
    {
        var m = Map("""{"child":{"x":1}}""");
        Assert.False(m.DeleteValueForKey("absent"));
        Assert.Equal(1, m.count);
        // The copy has its own key table but holds the same value objects: adding "y" leaves the
        // source alone, yet a change inside "child" would be seen through both.
        var copy = new TarnMap(m);
        Assert.Same(m["child"], copy["child"]);
        copy.SetProperty("y", 2);
        Assert.False(m.ContainsProperty("y"));
        Assert.True(copy.DeleteValueForKey("y"));
        // The casts choose between the two constructor overloads; both take null as an empty map.
        Assert.Empty(new TarnMap((object?)null).GetDictionary());
        Assert.Empty(new TarnMap((TarnMap?)null).GetAllKeysN());
    }

    [Fact]
    public void ToString_RendersEntries_ForDiagnostics()
    {
        var m = Map("""{"s":"t","i":3,"f":1.5,"b":true,"n":null,"o":{"x":1},"l":[1,{"y":"z"}]}""");
        // The output is not a faithful round trip: booleans become the text "True", null becomes
        // empty text, and a number is quoted inside a list but bare as an object's value.
        Assert.Equal("""{"s":"t","i":3,"f":1.5,"b":"True","n":"","o":{"x":1},"l":["1",{"y":"z"}]}""", m.ToString());
    }
}
