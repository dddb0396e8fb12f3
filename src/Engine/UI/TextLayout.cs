namespace Engine;

/// <summary>Width of one glyph as the backend's font draws it (pixels at the size being laid out).</summary>
public interface IGlyphAdvance
{
    float Advance(int codepoint);
}

/// <summary>A stretch of the text drawn left to right as it stands in the string.</summary>
public struct TextPiece
{
    public int start, end;
    public float width;
}

/// <summary>One drawn line: its pieces, left to right, with one space between pieces.</summary>
public struct TextLine
{
    public int firstPiece, pieceCount;
    public float width;
}

/// <summary>
/// Breaks display text into lines that fit a width: at spaces, explicit line breaks, and inside a word longer
/// than the box. Right-to-left lines arrive already in drawing order (see <see cref="Localization.GetFixedText"/>),
/// so their reading starts at the right end: they are broken in reading order (first words on the first line) and
/// each line is drawn from the pieces of the string it holds. Buffers are reused: no allocation once warmed up.
/// </summary>
public sealed class TextLayout
{
    public TextLine[] lines = new TextLine[16];
    public int lineCount;
    public TextPiece[] pieces = new TextPiece[32];
    public int pieceCount;
    /// <summary>Some line holds right-to-left letters; the text then starts at the right (see <see cref="Align"/>).</summary>
    public bool rightToLeft;

    enum Kind : byte { RightToLeft, Latin, Digits }

    struct Word
    {
        public int start, end;
        public float width;
        public Kind kind;
    }

    Word[] _visual = new Word[32];   // words of a line as they stand in the string
    Word[] _reading = new Word[32];  // the same (long ones cut) in reading order
    Word[] _sorted = new Word[32];
    int _visualCount, _readingCount;

    public void Break<T>(string text, float maxWidth, ref T glyphs) where T : IGlyphAdvance
    {
        lineCount = pieceCount = 0;
        rightToLeft = false;
        if (string.IsNullOrEmpty(text)) return;
        int from = 0;
        while (true)
        {
            int nl = text.IndexOf('\n', from);
            int to = nl < 0 ? text.Length : nl;
            if (HasRightToLeft(text, from, to))
            {
                rightToLeft = true;
                BreakRightToLeft(text, from, to, maxWidth, ref glyphs);
            }
            else BreakLeftToRight(text, from, to, maxWidth, ref glyphs);
            if (nl < 0) break;
            from = nl + 1;
        }
    }

    /// <summary>
    /// A right-to-left paragraph starts at the right edge: a left-aligned box tall enough for several lines aligns
    /// it right instead. One-line labels keep the place the layout gave them (the layout itself is not mirrored).
    /// </summary>
    public static TextAlign Align(TextAlign align, bool rightToLeft, float boxHeight, float lineHeight) =>
        rightToLeft && align == TextAlign.Left && boxHeight >= 2 * lineHeight ? TextAlign.Right : align;

    /// <summary>Text of a line as drawn, pieces joined by one space (for tests and logs).</summary>
    public string LineText(string text, int line)
    {
        var l = lines[line];
        var parts = new string[l.pieceCount];
        for (int p = 0; p < l.pieceCount; p++)
        {
            var piece = pieces[l.firstPiece + p];
            parts[p] = text.Substring(piece.start, piece.end - piece.start);
        }
        return string.Join(" ", parts);
    }

    // ---- left to right: the string's own order is the reading order ----

    void BreakLeftToRight<T>(string text, int from, int to, float maxWidth, ref T glyphs) where T : IGlyphAdvance
    {
        int lineStart = from, breakAt = -1;
        float lineW = 0, widthAtBreak = 0;
        for (int i = from; i < to;)
        {
            int at = i;
            int cp = Next(text, ref i);
            float adv = glyphs.Advance(cp);
            if (cp == ' ')
            {
                breakAt = at;
                widthAtBreak = lineW;
            }
            else if (lineW + adv > maxWidth && lineW > 0)
            {
                if (breakAt >= lineStart)
                {
                    // Wrap at the last space: the partial word moves down to the next line.
                    AddSingle(lineStart, breakAt, widthAtBreak);
                    lineStart = breakAt + 1;
                    lineW = Measure(text, lineStart, at, ref glyphs);
                }
                else
                {
                    // A word longer than the box: break it where it overflows.
                    AddSingle(lineStart, at, lineW);
                    lineStart = at;
                    lineW = 0;
                }
                breakAt = -1;
            }
            lineW += adv;
        }
        AddSingle(lineStart, to, lineW);
    }

    void AddSingle(int start, int end, float width)
    {
        AddPiece(start, end, width);
        AddLine(pieceCount - 1, 1, width);
    }

    // ---- right to left: reading starts at the right end ----

    void BreakRightToLeft<T>(string text, int from, int to, float maxWidth, ref T glyphs) where T : IGlyphAdvance
    {
        SplitWords(text, from, to, ref glyphs);
        if (_visualCount == 0)
        {
            AddLine(pieceCount, 0, 0);
            return;
        }
        ReadingOrder(text, maxWidth, ref glyphs);

        float space = glyphs.Advance(' ');
        int first = 0;
        while (first < _readingCount)
        {
            int last = first;
            float w = _reading[first].width;
            while (last + 1 < _readingCount && w + space + _reading[last + 1].width <= maxWidth)
            {
                last++;
                w += space + _reading[last].width;
            }
            AddReadingLine(text, first, last, space, ref glyphs);
            first = last + 1;
        }
    }

    /// <summary>Words of one line as they stand in the string, each marked by the letters it holds.</summary>
    void SplitWords<T>(string text, int from, int to, ref T glyphs) where T : IGlyphAdvance
    {
        _visualCount = 0;
        int i = from;
        while (i < to)
        {
            while (i < to && text[i] == ' ') i++;
            if (i >= to) break;
            int start = i;
            bool rtl = false, letter = false;
            while (i < to && text[i] != ' ')
            {
                char c = text[i++];
                if (IsRightToLeft(c)) rtl = true;
                else if (char.IsLetter(c)) letter = true;
            }
            var kind = rtl ? Kind.RightToLeft : letter ? Kind.Latin : Kind.Digits;
            Push(ref _visual, ref _visualCount, new Word { start = start, end = i, width = Measure(text, start, i, ref glyphs), kind = kind });
        }
    }

    /// <summary>
    /// The string holds the line's words right to left, except that a run of Latin words (with the numbers after
    /// them) reads left to right inside it. Words wider than the box are cut, from their reading start.
    /// </summary>
    void ReadingOrder<T>(string text, float maxWidth, ref T glyphs) where T : IGlyphAdvance
    {
        _readingCount = 0;
        int k = _visualCount - 1;
        while (k >= 0)
        {
            int runStart = k;
            while (runStart >= 0 && _visual[runStart].kind != Kind.RightToLeft && !StartsLatinRun(runStart)) runStart--;
            if (runStart >= 0 && _visual[runStart].kind == Kind.Latin)
            {
                for (int j = runStart; j <= k; j++) AddReading(text, _visual[j], maxWidth, ref glyphs);
                k = runStart - 1;
            }
            else
            {
                AddReading(text, _visual[k], maxWidth, ref glyphs);
                k--;
            }
        }
    }

    // A Latin word with no Latin word just left of it opens a left-to-right run.
    bool StartsLatinRun(int k) => _visual[k].kind == Kind.Latin && (k == 0 || _visual[k - 1].kind != Kind.Latin);

    void AddReading<T>(string text, Word word, float maxWidth, ref T glyphs) where T : IGlyphAdvance
    {
        if (word.width <= maxWidth)
        {
            Push(ref _reading, ref _readingCount, word);
            return;
        }
        if (word.kind == Kind.Latin)
        {
            // reads from its left end
            int start = word.start;
            float w = 0;
            for (int i = word.start; i < word.end;)
            {
                int at = i;
                float adv = glyphs.Advance(Next(text, ref i));
                if (w + adv > maxWidth && w > 0)
                {
                    Push(ref _reading, ref _readingCount, new Word { start = start, end = at, width = w, kind = word.kind });
                    start = at;
                    w = 0;
                }
                w += adv;
            }
            Push(ref _reading, ref _readingCount, new Word { start = start, end = word.end, width = w, kind = word.kind });
        }
        else
        {
            // reads from its right end
            int end = word.end;
            float w = 0;
            for (int i = word.end; i > word.start;)
            {
                int at = i;
                float adv = glyphs.Advance(Previous(text, ref i));
                if (w + adv > maxWidth && w > 0)
                {
                    Push(ref _reading, ref _readingCount, new Word { start = at, end = end, width = w, kind = word.kind });
                    end = at;
                    w = 0;
                }
                w += adv;
            }
            Push(ref _reading, ref _readingCount, new Word { start = word.start, end = end, width = w, kind = word.kind });
        }
    }

    /// <summary>A line of words in reading order, drawn as the stretches of the string they stand in.</summary>
    void AddReadingLine<T>(string text, int first, int last, float space, ref T glyphs) where T : IGlyphAdvance
    {
        int n = last - first + 1;
        if (_sorted.Length < n) Array.Resize(ref _sorted, Math.Max(n, _sorted.Length * 2));
        for (int i = 0; i < n; i++)
        {
            var w = _reading[first + i];
            int j = i;
            while (j > 0 && _sorted[j - 1].start > w.start) { _sorted[j] = _sorted[j - 1]; j--; }
            _sorted[j] = w;
        }

        int firstPiece = pieceCount, count = 0;
        float lineW = 0;
        int pieceStart = _sorted[0].start, pieceEnd = _sorted[0].end;
        for (int i = 1; i <= n; i++)
        {
            if (i < n && OnlySpaces(text, pieceEnd, _sorted[i].start))
            {
                pieceEnd = _sorted[i].end;
                continue;
            }
            float pw = Measure(text, pieceStart, pieceEnd, ref glyphs);
            AddPiece(pieceStart, pieceEnd, pw);
            lineW += (count > 0 ? space : 0) + pw;
            count++;
            if (i < n) { pieceStart = _sorted[i].start; pieceEnd = _sorted[i].end; }
        }
        AddLine(firstPiece, count, lineW);
    }

    // ---- helpers ----

    static bool OnlySpaces(string s, int from, int to)
    {
        for (int i = from; i < to; i++) if (s[i] != ' ') return false;
        return true;
    }

    static bool HasRightToLeft(string s, int from, int to)
    {
        for (int i = from; i < to; i++) if (IsRightToLeft(s[i])) return true;
        return false;
    }

    static bool IsRightToLeft(char c) =>
        c is >= '\u0590' and <= '\u08FF' or >= '\uFB1D' and <= '\uFDFF' or >= '\uFE70' and <= '\uFEFC';

    static float Measure<T>(string text, int start, int end, ref T glyphs) where T : IGlyphAdvance
    {
        float w = 0;
        for (int i = start; i < end;) w += glyphs.Advance(Next(text, ref i));
        return w;
    }

    void AddPiece(int start, int end, float width)
    {
        if (pieceCount == pieces.Length) Array.Resize(ref pieces, pieces.Length * 2);
        pieces[pieceCount++] = new TextPiece { start = start, end = end, width = width };
    }

    void AddLine(int firstPiece, int count, float width)
    {
        if (lineCount == lines.Length) Array.Resize(ref lines, lines.Length * 2);
        lines[lineCount++] = new TextLine { firstPiece = firstPiece, pieceCount = count, width = width };
    }

    static void Push(ref Word[] array, ref int count, Word w)
    {
        if (count == array.Length) Array.Resize(ref array, array.Length * 2);
        array[count++] = w;
    }

    /// <summary>Next Unicode codepoint of a UTF-16 string, joining surrogate pairs.</summary>
    static int Next(string s, ref int i)
    {
        char c = s[i++];
        if (char.IsHighSurrogate(c) && i < s.Length && char.IsLowSurrogate(s[i])) return char.ConvertToUtf32(c, s[i++]);
        return c;
    }

    /// <summary>Codepoint before index i, moving i back over it.</summary>
    static int Previous(string s, ref int i)
    {
        char c = s[--i];
        if (char.IsLowSurrogate(c) && i > 0 && char.IsHighSurrogate(s[i - 1])) return char.ConvertToUtf32(s[--i], c);
        return c;
    }
}
