/*
 * Feeds thousands of damaged copies of the shipped missions text to the content check and the
 * mission reader. Mutate makes the damage from a seeded random source, so a failing case number
 * can be reproduced. A case may end in a successful read or in a MissionContentException; a hang
 * or another exception fails the test.
 */
using System.Text;
using Veldtfire.Engine.Core;
using Veldtfire.Game.Content;

namespace Veldtfire.Game.Tests.Content;

public class FuzzTests
{
    private static readonly string[] Tokens =
    {
        "null", "[]", "{}", "[1,{}]", "[{},1]", "\"yes\"", "\"soon\"", "1.5", "-0", "1e400", "\"\"", "true", "{\"a\":[[]]}", "\"\\u0000\"", "9999999999",
    };

    /// <summary>One seeded change to the text: a flipped byte, a cut, a repeated run or a token put in place of a value.</summary>
    private static string Mutate(string text, RandomSource rng)
    {
        var sb = new StringBuilder(text);
        int edits = rng.Range(1, 4);
        // One to three edits are made, each on the result of the one before; a cut that empties
        // the text ends the loop early.
        for (int e = 0; e < edits && sb.Length > 0; e++)
        {
            int at = rng.Range(0, sb.Length);
            switch (rng.Range(0, 5))
            {
                case 0: sb[at] = (char)rng.Range(32, 127); break;
                case 1: sb.Remove(at, Math.Min(sb.Length - at, rng.Range(1, 200))); break;
                case 2: { int len = Math.Min(sb.Length - at, rng.Range(1, 400)); sb.Insert(at, sb.ToString(at, len)); break; }
                // Rolls 3 and 4 both land here, so token replacement is twice as likely as any
                // other edit.
                default:
                {
                    // Replace the value after a ':' with a token, which keeps the text valid JSON most of the time.
                    int colon = sb.ToString().IndexOf(':', at);
                    if (colon < 0) break;
                    // In {"stage":3} the colon is at 8 and the scan stops at 10, so the value is 3
                    // and null would give {"stage":null}.
                    int end = colon + 1;
                    while (end < sb.Length && sb[end] is not (',' or '}' or ']')) end++;
                    var value = sb.ToString(colon + 1, end - colon - 1).Trim();
                    // The scan stops at the first comma or closing bracket, so replacing a
                    // container would swap only its head and leave the rest behind.
                    if (value.StartsWith('{') || value.StartsWith('[')) break; // leave containers whole
                    sb.Remove(colon + 1, end - colon - 1).Insert(colon + 1, Tokens[rng.Range(0, Tokens.Length)]);
                    break;
                }
            }
        }
        return sb.ToString();
    }

    [Fact]
    public async System.Threading.Tasks.Task MutatedMissionsFiles_NeverHang_AndRaiseOnlyContentErrors()
    {
        using var world = GameTestWorld.New(seed: 20240611);
        var shipped = world.Resources.LoadText(ContentKeys.ShippedMissions)!;
        Assert.NotNull(shipped);
        var reader = MissionReader.Of(world);
        var rng = new RandomSource(7);
        int contentErrors = 0, read = 0;
        for (int i = 0; i < 3000; i++)
        {
            var text = Mutate(shipped, rng);
            // The reader runs synchronously, so it gets its own task; otherwise a hang would block
            // the timeout as well.
            var run = System.Threading.Tasks.Task.Run(() =>
            {
                using (world.Enter())
                {
                    // Reading appends to the mission list, so without the reset missions would
                    // pile up from case to case.
                    reader.Reset();
                    // This call sits outside the try, so an exception from it faults the task and
                    // fails the test.
                    _ = MissionsCheck.Check(text);
                    try { reader.ReadFromResources(text); return false; }
                    catch (MissionContentException e)
                    {
                        Assert.True(MissionContentException.IsContentError(e.InnerException!), e.ToString());
                        return true;
                    }
                }
            });
            var first = await System.Threading.Tasks.Task.WhenAny(run, System.Threading.Tasks.Task.Delay(TimeSpan.FromSeconds(10)));
            Assert.True(first == run, $"case {i} hung");
            // WhenAny does not rethrow a fault; this await does, so unexpected exceptions and the
            // failed assertion inside the task surface here.
            if (await run) contentErrors++; else read++;
        }
        // Both outcomes must occur, or the mutations were too harsh or too mild to exercise both
        // paths.
        Assert.True(contentErrors > 0 && read > 0, $"{contentErrors} content errors, {read} read");
    }
}
