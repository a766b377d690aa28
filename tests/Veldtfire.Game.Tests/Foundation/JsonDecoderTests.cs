/*
 * JSON text is decoded into plain objects (dictionaries, lists, strings, int, float, bool and
 * null), and these tests fix which type comes out, which texts fail and how a failure is
 * described. Decode gives null on failure, while TryDecode separates failure from a valid null and
 * can also say where the text broke. Hostile shapes such as very deep nesting must end in a
 * result, not a crash. The last test runs the decoder over a folder of conformance files found on
 * disk.
 */
using Veldtfire.Game.Foundation;
using Xunit.Abstractions;

namespace Veldtfire.Game.Tests.Foundation;

public class JsonDecoderTests(ITestOutputHelper output)
{
    /// <summary>
    /// A literal with a '.' becomes a float and one without becomes an int, whatever its exponent:
    /// "1e3" is the int 1000, "2.5e0" the float 2.5.
    /// </summary>
    [Theory]
    [InlineData("5", 5)]
    [InlineData("-7", -7)]
    [InlineData("1e3", 1000)]
    [InlineData("2.5e0", 2.5f)]
    [InlineData("5.0", 5f)]
    [InlineData("-0.25", -0.25f)]
    [InlineData("16777217", 16777216)]      // read through a 32-bit float: precision is lost
    [InlineData("1e40", int.MaxValue)]      // beyond the integer range: saturates
    [InlineData("-3.9e0", -3.9f)]
    [InlineData("39E-1", 3)]                // no '.': a float truncated toward zero
    public void Numbers_FollowTheDotRule_WhenDecoded(string literal, object expected)
    {
        var v = JsonDecoder.Decode(literal);
        Assert.Equal(expected.GetType(), v!.GetType());
        Assert.Equal(expected, v);
    }

    /// <summary>
    /// A repeated key is no error, and the later value replaces the earlier one.
    /// </summary>
    [Fact]
    public void Objects_KeepTheLastValue_WhenAKeyRepeats()
    {
        var v = (Dictionary<string, object?>)JsonDecoder.Decode("""{"a":1,"b":[true,null,"x"],"a":2}""")!;
        Assert.Equal(2, v["a"]);
        Assert.Equal(new object?[] { true, null, "x" }, (List<object?>)v["b"]!);
    }

    [Theory]
    [InlineData("")]
    [InlineData("{")]
    [InlineData("{\"a\":1,}")]
    [InlineData("[1] 2")]
    [InlineData("{'a':1}")]
    [InlineData("NaN")]
    public void InvalidText_DecodesToNull(string text)
    {
        Assert.Null(JsonDecoder.Decode(text));
        Assert.False(JsonDecoder.TryDecode(text, out _));
    }

    /// <summary>
    /// Decode returns null both for the text "null" and for bad text, so a caller who must know the
    /// difference needs TryDecode.
    /// </summary>
    [Fact]
    public void TryDecode_TellsAJsonNullFromAFailure()
    {
        Assert.True(JsonDecoder.TryDecode("null", out var v));
        Assert.Null(v);
        Assert.Null(JsonDecoder.Decode(null));
    }

    [Fact]
    public void DeepNesting_DecodesToNull_InsteadOfExhaustingTheStack()
    {
        // A stack overflow cannot be caught in .NET and would end the whole test run, so the depth
        // has to be limited before the stack runs out.
        Assert.Null(JsonDecoder.Decode(new string('[', 100_000)));
        Assert.NotNull(JsonDecoder.Decode(new string('[', 100) + new string(']', 100)));
    }

    /// <summary>
    /// Lines and columns count from 1. In {"a":1,} column 8 is the brace after the comma. In "[1,
    /// 2", which has five characters, column 6 is the place just past the end.
    /// </summary>
    [Theory]
    [InlineData("{\"a\":1,}", "line 1, column 8: ")]
    [InlineData("{\n  \"a\": 1\n  \"b\": 2\n}", "line 3, column 3: ")]
    [InlineData("[1, 2", "line 1, column 6: ")]
    [InlineData("{\"a\": tru}", "line 1, column 10: 'tru}' is an invalid")]
    [InlineData("", "line 1, column 1: ")]
    [InlineData("[1] 2", "line 1, column 5: ")]
    public void Failure_SaysWhereAndWhatWasExpected(string text, string expected)
    {
        Assert.False(JsonDecoder.TryDecode(text, out _, out var error));
        Assert.StartsWith(expected, error);
        Assert.DoesNotContain("LineNumber", error);
        // At least nine more characters must follow the expected start, so a bare position without
        // an explanation fails.
        Assert.True(error!.Length > expected.Length + 8, error);
    }

    /// <summary>
    /// A surrogate escape without its partner becomes U+FFFD, while a proper pair is joined into
    /// one character. In the last case the escape right after the lone surrogate is a quote, which
    /// must be kept and must not end the string.
    /// </summary>
    [Theory]
    [InlineData("\"a\\ud800b\"", "a\uFFFDb")]
    [InlineData("\"\\udc00\"", "\uFFFD")]
    [InlineData("\"x\\ud83d\\ude00\\n\\u00e9\"", "x\U0001F600\n\u00e9")]
    [InlineData("\"\\ud800\\\"\\/\\\\\"", "\uFFFD\"/\\")]
    public void LoneSurrogateEscape_ReadsAsTheReplacementCharacter_AndKeepsTheRest(string literal, string expected)
    {
        Assert.Equal(expected, JsonDecoder.Decode(literal));
        // The same literal is used as a key, and "b" after it shows that reading went on at the
        // right place.
        var map = (Dictionary<string, object?>)JsonDecoder.Decode("{" + literal + ":1,\"b\":2}")!;
        Assert.Equal(1, map[expected]);
        Assert.Equal(2, map["b"]);
    }

    [Fact]
    public void DeepJunkUnderAKey_ReadsAsNull_AndTheRestOfTheTextStays()
    {
        var deep = new string('[', 50_000) + new string(']', 50_000);
        var map = (Dictionary<string, object?>)JsonDecoder.Decode("{\"junk\":" + deep + ",\"Mission1\":{\"a\":3}}")!;
        Assert.Equal(3, ((Dictionary<string, object?>)map["Mission1"]!)["a"]);
        var level = map["junk"];
        // The outer object takes one level, so MaxDepth − 1 lists remain under "junk". The loop
        // steps through each of them, and the innermost holds null where the deeper part was cut
        // off.
        for (int d = 1; d < JsonDecoder.MaxDepth; d++) level = ((List<object?>)level!)[0];
        Assert.Null(level);
        // Still checked: broken junk deep down fails the text.
        Assert.Null(JsonDecoder.Decode("{\"junk\":" + new string('[', 50_000) + "x" + new string(']', 50_000) + "}"));
    }

    [Fact]
    public async System.Threading.Tasks.Task ConformanceSuite_AcceptsEveryValidText_RejectsEveryInvalidOne_AndSurvivesTheRest()
    {
        var dir = FindSuite();
        var accepted = 0; var rejected = 0; var implementationDefined = 0;
        var wrong = new List<string>();
        foreach (var file in Directory.GetFiles(dir, "*.json").OrderBy(f => f, StringComparer.Ordinal))
        {
            var name = Path.GetFileName(file);
            var bytes = File.ReadAllBytes(file);
            // Run on another thread against a ten-second delay, so a decoder that never returns
            // fails with the file's name instead of blocking the run.
            var run = System.Threading.Tasks.Task.Run(() => JsonDecoder.TryDecode(bytes, out _));
            var first = await System.Threading.Tasks.Task.WhenAny(run, System.Threading.Tasks.Task.Delay(TimeSpan.FromSeconds(10)));
            Assert.True(first == run, $"{name} hung");
            // Awaiting the finished task rethrows whatever the decoder threw, so an exception
            // fails the test too.
            bool ok = await run;
            switch (name[0])
            {
                // The first letter of the file name gives the expected outcome: y must decode, n
                // must be rejected, and for the rest it is enough to return.
                case 'y': if (ok) accepted++; else wrong.Add(name); break;
                case 'n': if (!ok) rejected++; else wrong.Add(name); break;
                default: implementationDefined++; break;
            }
        }
        output.WriteLine($"y_ decoded: {accepted}, n_ rejected: {rejected}, i_ survived: {implementationDefined}");
        Assert.Empty(wrong);
        // Without these minimums an empty or partly copied folder would pass.
        Assert.True(accepted > 90 && rejected > 180 && implementationDefined > 30);
    }

    /// <summary>
    /// Climbs from the program's folder and then from the current one up to the root. The final
    /// path is returned unchecked, and if it does not exist, listing its files throws.
    /// </summary>
    private static string FindSuite()
    {
        const string rel = "shared/testdata/JSONTestSuite/test_parsing";
        foreach (var start in new[] { AppContext.BaseDirectory, Directory.GetCurrentDirectory() })
            for (var d = new DirectoryInfo(start); d != null; d = d.Parent)
            {
                var candidate = Path.Combine(d.FullName, rel);
                if (Directory.Exists(candidate)) return candidate;
            }
        return Path.Combine("/work", rel);
    }
}
