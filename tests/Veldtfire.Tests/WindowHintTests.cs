using Veldtfire.Raylib;

namespace Veldtfire.Tests;

public class WindowHintTests
{
    // The hint only saves a reopen: whatever is in the file (or not), reading it never fails and unknown means plain.
    [Theory]
    [InlineData(null, false)]
    [InlineData("msaa", true)]
    [InlineData("msaa\n", true)]
    [InlineData("plain", false)]
    [InlineData("", false)]
    [InlineData("\u0000\u00ff garbage", false)]
    public void Read_TakesOnlyAWrittenMultisampledWindow(string? content, bool expected)
    {
        var dir = Directory.CreateTempSubdirectory("veldtfire-hint-").FullName;
        try
        {
            if (content != null) File.WriteAllText(Path.Combine(dir, WindowHint.FileName), content);
            Assert.Equal(expected, WindowHint.ReadMultisampled(dir));
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    [Fact]
    public void Write_ThenRead_GivesTheWindowBack_AndAFolderThatCannotBeWrittenIsNoError()
    {
        var dir = Directory.CreateTempSubdirectory("veldtfire-hint-").FullName;
        try
        {
            WindowHint.Write(dir, true);
            Assert.True(WindowHint.ReadMultisampled(dir));
            WindowHint.Write(dir, false);
            Assert.False(WindowHint.ReadMultisampled(dir));
            // A folder in the hint's place: nothing can be written there, and nothing is thrown.
            Directory.CreateDirectory(Path.Combine(dir, "sub", WindowHint.FileName));
            WindowHint.Write(Path.Combine(dir, "sub"), true);
            Assert.False(WindowHint.ReadMultisampled(Path.Combine(dir, "sub")));
            Assert.False(WindowHint.ReadMultisampled(null));
        }
        finally { Directory.Delete(dir, recursive: true); }
    }
}
