using Veldtfire.Engine.Core;

namespace Veldtfire.Engine.Tests;

/// <summary>A fresh world per test, strict about exceptions in game code.</summary>
internal static class TestWorld
{
    public static World Create(int seed = 1) => new(new WorldOptions { Seed = seed, ThrowOnComponentErrors = true });
}
