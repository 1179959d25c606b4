/*
 * Static members, enums and a delegate type whose results show a script how its arguments arrived.
 * Each Pick, Nullish and Wide overload returns the name of its own form, so the returned text
 * tells which one was chosen. Other members echo converted values or run a delegate they are
 * handed. Label and Counter are static and writable, so a script that changes them changes what
 * later readers in the process see.
 */
using Quarle.Scripting.Host;

namespace Quarle.Scripting.Tests.Fixtures;

/// <summary>
/// Angry is 5, so 2 to 4 have no name and ToString gives them back as digits.
/// </summary>
public enum Mood { Calm, Happy, Angry = 5 }

[Flags]
public enum Access { None = 0, Read = 1, Write = 2 }

/// <summary>A delegate type of our own, not one of the Action/Func family.</summary>
public delegate string Transformer(string text);

/// <summary>Static members that exercise argument conversion and overload choice.</summary>
public static class Calls
{
    public const int Answer = 42;
    public static string Label { get; set; } = "calls";
    public static int Counter;

    public static string Pick(int x) => "int";
    public static string Pick(double x) => "double";
    public static string Pick(string x) => "string";
    public static string Pick(LuaTableRef x) => "table";
    public static string Pick(Widget x) => "widget";
    public static string Pick(bool x) => "bool";

    public static string Nullish(int x) => "int";
    public static string Nullish(string? x) => "string";

    public static string Wide(long x) => "long";
    public static string Wide(float x) => "float";

    /// <summary>
    /// Each item is shown with its runtime type: Join('-', 1, 'a', nil) gives Int64:1-String:a-nil,
    /// as a Lua integer passed as object arrives as a long.
    /// </summary>
    public static string Join(string separator, params object?[] items) =>
        string.Join(separator, items.Select(i => i switch
        {
            null => "nil",
            LuaTableRef t => "table" + t.Length,
            _ => i.GetType().Name + ":" + i,
        }));

    public static int Sum(params int[] values) => values.Sum();

    /// <summary>
    /// A null c prints as nothing, so an explicit nil (1/7//Calm) differs from an omitted argument
    /// (1/7/c/Happy).
    /// </summary>
    public static string Defaults(int a, int b = 7, string c = "c", Mood m = Mood.Happy) => $"{a}/{b}/{c}/{m}";

    public static bool TryHalf(int value, out int half)
    {
        // Integer division drops the remainder, and half is set even when the result is false: 9
        // gives 4 and false.
        half = value / 2;
        return value % 2 == 0;
    }

    public static void Swap(ref int a, ref int b) => (a, b) = (b, a);

    public static string Feel(Mood mood) => mood.ToString();

    public static string Rights(Access access) => access.ToString();

    public static Mood Current => Mood.Angry;

    public static int Apply(Func<int, int> f, int x) => f(x);

    public static string Custom(Transformer t, string text) => t(text);

    public static void Each(Action<string> each, params string[] items)
    {
        foreach (var item in items) each(item);
    }

    public static void Fail(string message) => throw new InvalidOperationException(message);

    public static object? Through(Func<object?> f) => f();

    public static string Bytes(byte[] data) => Convert.ToHexString(data);

    public static int Length(int[] values) => values.Length;

    public static Type TypeName(Type t) => t;
}
