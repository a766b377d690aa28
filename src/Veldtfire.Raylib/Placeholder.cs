/*
 * Declares an empty static class, which holds no state and runs no code.
 */
namespace Veldtfire.Raylib;

internal static class Placeholder { }
