/*
 * Parses SVG path text into point lists, one per subpath. Flatten has Tokenize split the text into
 * command letters and numbers, then walks the tokens with one index that ReadPoint moves on by two
 * per point. The pen keeps the end of the last segment, where the next curve starts, and Require
 * rejects drawing while no subpath is open. Polygons left with fewer than three points are dropped
 * at the end, so the result can be empty.
 */
using System.Globalization;
using System.Numerics;

namespace Quarle.Content.Characters;

/// <summary>
/// Turns the SVG outline of one stroke (absolute M, L, Q, C and Z commands, as the character
/// data writes them) into closed polygons, flattening curves into short straight segments.
/// </summary>
internal static class SvgOutline
{
    /// <summary>Segments per curve: enough that a 1024-unit glyph shows no facets at lesson size.</summary>
    private const int CurveSegments = 6;

    public static List<List<Vector2>> Flatten(string path)
    {
        var polygons = new List<List<Vector2>>();
        List<Vector2>? current = null;
        var tokens = Tokenize(path);
        var i = 0;
        var pen = Vector2.Zero;
        char command = ' ';
        while (i < tokens.Count)
        {
            // A number leaves the command as it was, so "L 10 0 10 10" adds two points; a path
            // that begins with a number still has the blank command and throws below.
            if (char.IsLetter(tokens[i][0])) command = tokens[i++][0];
            switch (command)
            {
                case 'M':
                    pen = ReadPoint(tokens, ref i);
                    current = new List<Vector2> { pen };
                    polygons.Add(current);
                    command = 'L'; // further pairs after a move are lines
                    break;
                case 'L':
                    pen = ReadPoint(tokens, ref i);
                    Require(current, path).Add(pen);
                    break;
                case 'Q':
                {
                    var c = ReadPoint(tokens, ref i);
                    var end = ReadPoint(tokens, ref i);
                    var poly = Require(current, path);
                    // Starts at 1 because the pen is already the polygon's last point; the last
                    // step has t = 1 and lands on the end. With pen (0,0), control (6,12) and end
                    // (12,0), step 3 has t = 0.5 and adds (6,6).
                    for (var s = 1; s <= CurveSegments; s++)
                    {
                        var t = s / (float)CurveSegments;
                        var u = 1 - t;
                        poly.Add(u * u * pen + 2 * u * t * c + t * t * end);
                    }
                    pen = end;
                    break;
                }
                case 'C':
                {
                    var c1 = ReadPoint(tokens, ref i);
                    var c2 = ReadPoint(tokens, ref i);
                    var end = ReadPoint(tokens, ref i);
                    var poly = Require(current, path);
                    for (var s = 1; s <= CurveSegments; s++)
                    {
                        var t = s / (float)CurveSegments;
                        var u = 1 - t;
                        poly.Add(u * u * u * pen + 3 * u * u * t * c1 + 3 * u * t * t * c2 + t * t * t * end);
                    }
                    pen = end;
                    break;
                }
                case 'Z':
                    // The closing edge stays implied from last point to first. Clearing current
                    // makes a draw before the next M throw instead of extending the finished
                    // polygon.
                    current = null;
                    break;
                default:
                    throw new FormatException($"unsupported outline command '{command}' in \"{Shorten(path)}\"");
            }
        }
        // Repeats must go before the count is checked: (0,0), (5,0), (0,0) has three points but
        // only two distinct ones, and is dropped.
        foreach (var p in polygons) RemoveRepeats(p);
        polygons.RemoveAll(p => p.Count < 3);
        return polygons;
    }

    private static List<Vector2> Require(List<Vector2>? current, string path) =>
        current ?? throw new FormatException($"outline draws before its first move: \"{Shorten(path)}\"");

    private static Vector2 ReadPoint(List<string> tokens, ref int i)
    {
        if (i + 1 >= tokens.Count) throw new FormatException("outline ends in the middle of a point");
        var x = float.Parse(tokens[i++], CultureInfo.InvariantCulture);
        var y = float.Parse(tokens[i++], CultureInfo.InvariantCulture);
        return new Vector2(x, y);
    }

    /// <summary>
    /// Numbers may touch: in "M10-5" the minus ends "10" and starts "-5", giving M, 10, -5. The
    /// loop runs one step past the end and reads a blank there, which flushes a number that ends
    /// the text.
    /// </summary>
    private static List<string> Tokenize(string path)
    {
        var tokens = new List<string>();
        var start = -1;
        for (var k = 0; k <= path.Length; k++)
        {
            var ch = k < path.Length ? path[k] : ' ';
            var isNumberChar = char.IsDigit(ch) || ch == '.' || (ch == '-' && start < 0) || (ch is 'e' or 'E' && start >= 0);
            if (isNumberChar)
            {
                if (start < 0) start = k;
                continue;
            }
            if (start >= 0) { tokens.Add(path[start..k]); start = -1; }
            if (ch == '-') { start = k; continue; }
            if (char.IsLetter(ch)) tokens.Add(ch.ToString());
        }
        return tokens;
    }

    private static void RemoveRepeats(List<Vector2> poly)
    {
        // Runs backwards so that RemoveAt shifts only points already visited. The limit is on the
        // squared distance, so points closer than 0.001 count as equal.
        for (var k = poly.Count - 1; k > 0; k--)
            if (Vector2.DistanceSquared(poly[k], poly[k - 1]) < 1e-6f) poly.RemoveAt(k);
        if (poly.Count > 1 && Vector2.DistanceSquared(poly[0], poly[^1]) < 1e-6f) poly.RemoveAt(poly.Count - 1);
    }

    private static string Shorten(string s) => s.Length <= 40 ? s : s[..40] + "…";
}
