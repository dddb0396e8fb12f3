using System.Globalization;
using System.Text;

namespace Engine;

/// <summary>
/// Turns logical-order Arabic text into what a left-to-right glyph renderer must draw: letters joined into their
/// contextual presentation forms (U+FE70–U+FEFF), each line laid out right to left, runs of digits and Latin words
/// kept left to right, brackets mirrored. A small subset of the Unicode bidirectional algorithm (one right-to-left
/// paragraph per line, no explicit embeddings) is enough for game captions.
/// </summary>
internal static class RightToLeftText
{
    enum Joining : byte { None, Right, Dual, Causing, Transparent }

    // Bidi classes after simplification; Number covers European and Arabic-Indic digits.
    enum Bidi : byte { L, R, Number, NumSep, NumTerm, Space, Other }

    const int Lam = 0x0644;

    // Isolated presentation form of each letter U+0621..U+064A (0 = none); final, initial, medial follow it.
    static readonly ushort[] IsolatedForm =
    {
        0xFE80, 0xFE81, 0xFE83, 0xFE85, 0xFE87, 0xFE89, 0xFE8D, 0xFE8F, // 0621..0628
        0xFE93, 0xFE95, 0xFE99, 0xFE9D, 0xFEA1, 0xFEA5, 0xFEA9, 0xFEAB, // 0629..0630
        0xFEAD, 0xFEAF, 0xFEB1, 0xFEB5, 0xFEB9, 0xFEBD, 0xFEC1, 0xFEC5, // 0631..0638
        0xFEC9, 0xFECD, 0, 0, 0, 0, 0, 0,                               // 0639..0640
        0xFED1, 0xFED5, 0xFED9, 0xFEDD, 0xFEE1, 0xFEE5, 0xFEE9, 0xFEED, // 0641..0648
        0xFEEF, 0xFEF1,                                                 // 0649..064A
    };

    /// <summary>Right-joining letters (they never join the letter after them) among U+0621..U+064A.</summary>
    static bool IsRightJoiningLetter(int c) =>
        c is >= 0x0622 and <= 0x0625 or 0x0627 or 0x0629 or >= 0x062F and <= 0x0632 or 0x0648 or 0x0649;

    public static string Fix(string logical)
    {
        if (string.IsNullOrEmpty(logical) || !ContainsRightToLeft(logical)) return logical;

        var sb = new StringBuilder(logical.Length);
        int lineStart = 0;
        while (true)
        {
            int nl = logical.IndexOf('\n', lineStart);
            int end = nl < 0 ? logical.Length : nl;
            int contentEnd = end > lineStart && logical[end - 1] == '\r' ? end - 1 : end;
            string line = logical.Substring(lineStart, contentEnd - lineStart);
            if (ContainsRightToLeft(line) && !AlreadyFixed(line)) AppendVisual(Reorder(Shape(ToCodepoints(line))), sb);
            else sb.Append(line);
            sb.Append(logical, contentEnd, end - contentEnd);
            if (nl < 0) break;
            sb.Append('\n');
            lineStart = nl + 1;
        }
        return sb.ToString();
    }

    public static bool ContainsRightToLeft(string s)
    {
        foreach (char c in s)
            if (IsRightToLeftCodepoint(c)) return true;
        return false;
    }

    // A line that went through the fix-up holds joined forms and no plain Arabic letters; turning it again would
    // reverse it back (labels built from texts already made ready for drawing, e.g. a note body with a comma)
    static bool AlreadyFixed(string line)
    {
        bool shaped = false;
        foreach (char c in line)
        {
            // a plain letter (the tatweel U+0640 is no letter: it stays as it is in fixed text)
            if (c is >= '\u0620' and <= '\u063F' or >= '\u0641' and <= '\u064A' or >= '\u066E' and <= '\u06D3') return false;
            if (c is >= '\uFB50' and <= '\uFDFF' or >= '\uFE70' and <= '\uFEFC') shaped = true;
        }
        return shaped;
    }

    static bool IsRightToLeftCodepoint(int c) =>
        c is >= 0x0590 and <= 0x08FF or >= 0xFB1D and <= 0xFDFF or >= 0xFE70 and <= 0xFEFC;

    static List<int> ToCodepoints(string s)
    {
        var list = new List<int>(s.Length);
        foreach (Rune r in s.EnumerateRunes()) list.Add(r.Value);
        return list;
    }

    static bool IsMark(int c)
    {
        var cat = Rune.GetUnicodeCategory(new Rune(c));
        return cat is UnicodeCategory.NonSpacingMark or UnicodeCategory.EnclosingMark;
    }

    static Joining JoiningOf(int c)
    {
        if (c is 0x0640 or 0x200D) return Joining.Causing; // tatweel, zero-width joiner
        if (c is >= 0x0621 and <= 0x064A)
        {
            if (IsolatedForm[c - 0x0621] == 0) return Joining.None;
            if (c == 0x0621) return Joining.None; // hamza stands alone
            return IsRightJoiningLetter(c) ? Joining.Right : Joining.Dual;
        }
        return IsMark(c) ? Joining.Transparent : Joining.None;
    }

    // ---- shaping (logical order) ----

    static List<int> Shape(List<int> cps)
    {
        int n = cps.Count;
        var join = new Joining[n];
        for (int i = 0; i < n; i++) join[i] = JoiningOf(cps[i]);

        var output = new List<int>(n);
        for (int i = 0; i < n; i++)
        {
            int c = cps[i];
            if (c is 0x200C or 0x200D) continue; // joiner controls steer joining, draw nothing

            bool hasForms = c is >= 0x0621 and <= 0x064A && IsolatedForm[c - 0x0621] != 0;
            if (!hasForms) { output.Add(c); continue; }

            int form = IsolatedForm[c - 0x0621];
            if (join[i] == Joining.None) { output.Add(form); continue; } // hamza stands alone
            bool joinsPrev = NeighbourJoining(join, i, -1) is Joining.Dual or Joining.Causing;

            if (c == Lam)
            {
                int a = NextNonTransparent(join, i);
                int ligature = a < 0 ? 0 : LamAlef(cps[a]);
                if (ligature != 0)
                {
                    output.Add(joinsPrev ? ligature + 1 : ligature);
                    for (int k = i + 1; k < a; k++) output.Add(cps[k]); // the lam's marks
                    i = a; // the alef's own marks follow in the next iterations
                    continue;
                }
            }

            if (join[i] == Joining.Right)
            {
                output.Add(joinsPrev ? form + 1 : form);
                continue;
            }
            bool joinsNext = NeighbourJoining(join, i, +1) is Joining.Dual or Joining.Right or Joining.Causing;
            output.Add(joinsPrev && joinsNext ? form + 3 : joinsPrev ? form + 1 : joinsNext ? form + 2 : form);
        }
        return output;
    }

    static int LamAlef(int alef) => alef switch
    {
        0x0622 => 0xFEF5,
        0x0623 => 0xFEF7,
        0x0625 => 0xFEF9,
        0x0627 => 0xFEFB,
        _ => 0,
    };

    static int NextNonTransparent(Joining[] join, int i)
    {
        for (int k = i + 1; k < join.Length; k++)
            if (join[k] != Joining.Transparent) return k;
        return -1;
    }

    static Joining NeighbourJoining(Joining[] join, int i, int step)
    {
        for (int k = i + step; k >= 0 && k < join.Length; k += step)
            if (join[k] != Joining.Transparent) return join[k];
        return Joining.None;
    }

    // ---- reordering (one right-to-left paragraph) ----

    struct Unit
    {
        public int Start, Length; // a base codepoint and the marks after it
        public Bidi Type;
        public byte Level;
    }

    static Bidi BidiOf(int c)
    {
        if (IsRightToLeftCodepoint(c))
        {
            if (c is >= 0x0660 and <= 0x0669 or >= 0x06F0 and <= 0x06F9) return Bidi.Number;
            if (c is 0x060C or 0x066B or 0x066C) return Bidi.NumSep;
            if (c == 0x066A) return Bidi.NumTerm;
            return Bidi.R;
        }
        if (c is ' ' or '\t' or 0x3000 or >= 0x2000 and <= 0x200A) return Bidi.Space;
        if (c is '+' or '-' or ',' or '.' or ':' or '/' or 0x00A0 or 0x2212) return Bidi.NumSep;
        if (c is '#' or '$' or '%' or 0x00A2 or 0x00A3 or 0x00A5 or 0x00B0 or 0x00B1 or 0x20AC) return Bidi.NumTerm;
        var r = new Rune(c);
        if (Rune.IsDigit(r)) return Bidi.Number;
        if (Rune.IsLetter(r) || Rune.GetUnicodeCategory(r) == UnicodeCategory.SpacingCombiningMark) return Bidi.L;
        return Bidi.Other;
    }

    static (List<int> cps, Unit[] order) Reorder(List<int> cps)
    {
        var units = new List<Unit>(cps.Count);
        for (int i = 0; i < cps.Count; i++)
        {
            if (IsMark(cps[i]) && units.Count > 0)
            {
                var last = units[^1];
                last.Length++;
                units[^1] = last;
                continue;
            }
            units.Add(new Unit { Start = i, Length = 1, Type = BidiOf(cps[i]) });
        }
        var u = units.ToArray();
        int n = u.Length;

        // A lone separator between two numbers, and terminators touching a number, belong to the number.
        for (int i = 1; i < n - 1; i++)
            if (u[i].Type == Bidi.NumSep && u[i - 1].Type == Bidi.Number && u[i + 1].Type == Bidi.Number)
                u[i].Type = Bidi.Number;
        for (int i = 0; i < n; i++)
        {
            if (u[i].Type != Bidi.NumTerm) continue;
            int j = i;
            while (j < n && u[j].Type == Bidi.NumTerm) j++;
            bool touches = (i > 0 && u[i - 1].Type == Bidi.Number) || (j < n && u[j].Type == Bidi.Number);
            for (int k = i; k < j; k++) u[k].Type = touches ? Bidi.Number : Bidi.Other;
            i = j - 1;
        }
        for (int i = 0; i < n; i++)
            if (u[i].Type == Bidi.NumSep) u[i].Type = Bidi.Other;

        // Numbers after a Latin word (with no right-to-left letter between) read as part of it.
        Bidi lastStrong = Bidi.R;
        for (int i = 0; i < n; i++)
        {
            if (u[i].Type is Bidi.L or Bidi.R) lastStrong = u[i].Type;
            else if (u[i].Type == Bidi.Number && lastStrong == Bidi.L) u[i].Type = Bidi.L;
        }

        // Neutrals take the direction of both sides when they agree, otherwise right to left.
        for (int i = 0; i < n; i++)
        {
            if (u[i].Type is not (Bidi.Space or Bidi.Other)) continue;
            int j = i;
            while (j < n && u[j].Type is Bidi.Space or Bidi.Other) j++;
            Bidi before = i == 0 ? Bidi.R : Strong(u[i - 1].Type);
            Bidi after = j == n ? Bidi.R : Strong(u[j].Type);
            Bidi resolved = before == Bidi.L && after == Bidi.L ? Bidi.L : Bidi.R;
            for (int k = i; k < j; k++) u[k].Type = resolved;
            i = j - 1;
        }

        for (int i = 0; i < n; i++) u[i].Level = u[i].Type == Bidi.R ? (byte)1 : (byte)2;

        // Reverse each left-to-right run, then the whole line.
        for (int i = 0; i < n; i++)
        {
            if (u[i].Level < 2) continue;
            int j = i;
            while (j < n && u[j].Level >= 2) j++;
            Array.Reverse(u, i, j - i);
            i = j - 1;
        }
        Array.Reverse(u);
        return (cps, u);
    }

    static Bidi Strong(Bidi t) => t == Bidi.L ? Bidi.L : Bidi.R; // numbers count as right-to-left here

    static void AppendVisual((List<int> cps, Unit[] order) line, StringBuilder sb)
    {
        foreach (var unit in line.order)
            for (int k = 0; k < unit.Length; k++)
            {
                int c = line.cps[unit.Start + k];
                if (k == 0 && unit.Level == 1) c = Mirror(c);
                if (c < 0x10000) sb.Append((char)c);
                else sb.Append(char.ConvertFromUtf32(c));
            }
    }

    static int Mirror(int c) => c switch
    {
        '(' => ')', ')' => '(',
        '[' => ']', ']' => '[',
        '{' => '}', '}' => '{',
        '<' => '>', '>' => '<',
        0x00AB => 0x00BB, 0x00BB => 0x00AB,
        0x2039 => 0x203A, 0x203A => 0x2039,
        _ => c,
    };
}
