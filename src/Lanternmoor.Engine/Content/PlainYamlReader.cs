using System.Runtime.CompilerServices;
using YamlDotNet.Core;
using YamlDotNet.RepresentationModel;

namespace Lanternmoor.Engine.Content;

/// <summary>
/// A quick reader for the plain YAML scene files are written in: block mappings and lists,
/// one-line flow lists and mappings (which may run over several lines), plain and quoted
/// one-line values and comments. It builds the same node tree, with the same lines, styles and
/// values, as the YAML library, in a fraction of its time and garbage. Anything outside that
/// plain form (anchors, tags, block texts, values over several lines, empty list entries, tabs,
/// a bound of <see cref="ContentLimits"/> passed, any error) makes it give up, and the file is
/// read by the library itself, so every error and every unusual file reads exactly as before.
/// </summary>
internal sealed class PlainYamlReader
{
    private readonly string _text;
    private int _pos;
    private int _line = 1;
    private int _lineStart;
    private int _depth;
    private int _nodes;

    private const int MaxPooledLength = 24;

    private readonly HashSet<string>.AlternateLookup<ReadOnlySpan<char>> _pooled;
    private List<string>? _includes;

    private PlainYamlReader(string text)
    {
        _text = text;
        _pooled = new HashSet<string>(StringComparer.Ordinal).GetAlternateLookup<ReadOnlySpan<char>>();
    }

    /// <summary>
    /// The file's top mapping, or null when the file is not in the plain form (read it with the
    /// library then). <paramref name="includes"/> gets the value of every "include: file" pair, as
    /// the files a scene names are read ahead before its tree is built.
    /// </summary>
    public static YamlMappingNode? TryRead(string text, List<string>? includes = null)
    {
        if (!PlainCharacters(text)) return null;
        try
        {
            var reader = new PlainYamlReader(text) { _includes = includes };
            return reader.ReadDocument();
        }
        catch (NotPlainException)
        {
            return null;
        }
        catch (Exception e) when (e is IndexOutOfRangeException or ArgumentOutOfRangeException)
        {
            // A form this reader misjudged: the library reads it, as it reads any file not plain.
            return null;
        }
    }

    /// <summary>
    /// Characters the quick reader leaves to the library: tabs, carriage returns, the other
    /// characters YAML takes as line breaks or byte-order marks, and anything <see cref="TextCheck"/> refuses.
    /// </summary>
    private static bool PlainCharacters(string text)
    {
        foreach (var c in text)
        {
            if (c < ' ' ? c != '\n' : c is >= '\u007f' and <= '\u009f' or '\u2028' or '\u2029' or '\ufeff' || char.IsSurrogate(c))
                return false;
        }
        return true;
    }

    private YamlMappingNode ReadDocument()
    {
        SkipBlank();
        if (AtEnd || Peek == '-' && (At(_pos + 1, '-') || IsBreakOrSpaceAt(_pos + 1)) || Peek == '%') throw NotPlain();
        var column = Column;
        if (!LooksLikeKey()) throw NotPlain();
        var root = ReadBlockMapping(column);
        SkipBlank();
        if (!AtEnd) throw NotPlain();
        return root;
    }

    // ---- block nodes -------------------------------------------------------------------

    /// <summary>The node that starts at the current position, the value of a key or list entry whose own block is at <paramref name="parentIndent"/>.</summary>
    private YamlNode ReadBlockValueOnLine(int parentIndent)
    {
        var c = Peek;
        if (c == '[' || c == '{')
        {
            var flow = ReadFlow(parentIndent);
            EndOfLine();
            return flow;
        }
        var scalar = ReadScalar(flow: false);
        EndOfLine();
        // A plain value goes on over more-indented lines; that is the library's to fold.
        if (scalar.Style == ScalarStyle.Plain && NextLineIndent() is { } next && next > parentIndent) throw NotPlain();
        return scalar;
    }

    private YamlMappingNode ReadBlockMapping(int indent)
    {
        var map = new YamlMappingNode { Style = YamlDotNet.Core.Events.MappingStyle.Block };
        Enter();
        SetStart(map, Mark());
        while (true)
        {
            if (Peek == '-' && IsBreakOrSpaceAt(_pos + 1)) throw NotPlain();
            var key = ReadScalar(flow: false);
            if (Peek != ':') throw NotPlain();
            ShortKey(key);
            _pos++;
            if (!AtEnd && Peek != ' ' && Peek != '\n') throw NotPlain();
            var afterColon = Mark();
            SkipSpaces();
            YamlNode value;
            if (AtEnd || Peek == '\n' || Peek == '#')
            {
                EndOfLine();
                var next = NextLineIndent();
                if (next > indent)
                {
                    SkipBlank();
                    value = ReadBlockNode(indent);
                }
                else if (next == indent && NextLineIsEntry())
                {
                    SkipBlank();
                    value = ReadBlockSequence(indent);
                }
                else value = EmptyValue(afterColon);
            }
            else value = ReadBlockValueOnLine(indent);
            Add(map, key, value);
            var following = NextLineIndent();
            if (following == null || following < indent) break;
            if (following > indent) throw NotPlain();
            SkipBlank();
        }
        Leave();
        return map;
    }

    /// <summary>A block mapping or list on the lines below a key or entry at <paramref name="parentIndent"/>.</summary>
    private YamlNode ReadBlockNode(int parentIndent)
    {
        var indent = Column;
        if (indent <= parentIndent) throw NotPlain();
        if (Peek == '-' && IsBreakOrSpaceAt(_pos + 1)) return ReadBlockSequence(indent);
        if (LooksLikeKey()) return ReadBlockMapping(indent);
        throw NotPlain(); // a lone value on its own line, or a flow after a line break
    }

    private YamlSequenceNode ReadBlockSequence(int indent)
    {
        var list = new YamlSequenceNode { Style = YamlDotNet.Core.Events.SequenceStyle.Block };
        Enter();
        SetStart(list, Mark());
        while (true)
        {
            _pos++; // the '-'
            SkipSpaces();
            YamlNode entry;
            if (AtEnd || Peek == '\n' || Peek == '#')
            {
                EndOfLine();
                var next = NextLineIndent() ?? throw NotPlain();
                if (next <= indent) throw NotPlain(); // an empty entry
                SkipBlank();
                entry = ReadBlockNode(indent);
            }
            else if (Peek == '-' && IsBreakOrSpaceAt(_pos + 1)) throw NotPlain(); // a list inside an entry's line
            else if (LooksLikeKey()) entry = ReadBlockMapping(Column);
            else entry = ReadBlockValueOnLine(indent);
            list.Add(entry);
            var following = NextLineIndent();
            if (following == null || following < indent) break;
            if (following > indent) throw NotPlain();
            if (!NextLineIsEntry()) break; // the next key of the mapping holding this list
            SkipBlank();
        }
        Leave();
        return list;
    }

    /// <summary>Whether the line from here is "key:" or "key: value" with a one-line key (looked at, not read).</summary>
    private bool LooksLikeKey()
    {
        var p = _pos;
        if (p >= _text.Length) return false;
        var c = _text[p];
        if (c is '"' or '\'')
        {
            p++;
            while (p < _text.Length && _text[p] != '\n')
            {
                if (_text[p] == '\\' && c == '"') p += 2;
                else if (_text[p] == c)
                {
                    if (c == '\'' && p + 1 < _text.Length && _text[p + 1] == '\'') p += 2;
                    else return p + 1 < _text.Length && _text[p + 1] == ':' && IsBreakOrSpaceAt(p + 2);
                }
                else p++;
            }
            return false;
        }
        if (c is '[' or '{' or '#' or '\n' or ' ') return false;
        for (; p < _text.Length && _text[p] != '\n'; p++)
        {
            if (_text[p] == ':' && IsBreakOrSpaceAt(p + 1)) return true;
            if (_text[p] == '#' && _text[p - 1] == ' ') return false;
        }
        return false;
    }

    // ---- flow nodes --------------------------------------------------------------------

    /// <summary>A '[...]' or '{...}', possibly over several lines, each more indented than <paramref name="blockIndent"/>.</summary>
    private YamlNode ReadFlow(int blockIndent)
    {
        var open = Peek;
        var start = Mark();
        _pos++;
        Enter();
        YamlNode result;
        if (open == '[')
        {
            var list = new YamlSequenceNode { Style = YamlDotNet.Core.Events.SequenceStyle.Flow };
            SetStart(list, start);
            SkipFlowSpace(blockIndent);
            if (Peek == ']') _pos++;
            else
            {
                while (true)
                {
                    list.Add(ReadFlowListEntry(blockIndent));
                    SkipFlowSpace(blockIndent);
                    if (Peek == ']') { _pos++; break; }
                    if (Peek != ',') throw NotPlain();
                    _pos++;
                    SkipFlowSpace(blockIndent);
                    if (Peek is ']' or ',') throw NotPlain(); // a trailing or doubled comma
                }
            }
            result = list;
        }
        else
        {
            var map = new YamlMappingNode { Style = YamlDotNet.Core.Events.MappingStyle.Flow };
            SetStart(map, start);
            SkipFlowSpace(blockIndent);
            if (Peek == '}') _pos++;
            else
            {
                while (true)
                {
                    if (Peek is '[' or '{') throw NotPlain();
                    var key = ReadScalar(flow: true);
                    if (Peek != ':' || !IsBreakOrSpaceAt(_pos + 1)) throw NotPlain();
                    ShortKey(key);
                    _pos++;
                    SkipFlowSpace(blockIndent);
                    if (Peek is ',' or '}') throw NotPlain(); // an empty value
                    var value = ReadFlowItem(blockIndent);
                    if (Peek == ':') throw NotPlain();
                    Add(map, key, value);
                    SkipFlowSpace(blockIndent);
                    if (Peek == '}') { _pos++; break; }
                    if (Peek != ',') throw NotPlain();
                    _pos++;
                    SkipFlowSpace(blockIndent);
                    if (Peek is '}' or ',') throw NotPlain();
                }
            }
            result = map;
        }
        Leave();
        return result;
    }

    private YamlNode ReadFlowItem(int blockIndent)
    {
        if (AtEnd) throw NotPlain();
        if (Peek is '[' or '{') return ReadFlow(blockIndent);
        var scalar = ReadScalar(flow: true);
        // "a\n b" is a value folded over lines.
        if (AtEnd || (Peek == '\n' && scalar.Style == ScalarStyle.Plain)) throw NotPlain();
        return scalar;
    }

    /// <summary>An entry of a flow list: a value, or "key: value", a mapping of one pair.</summary>
    private YamlNode ReadFlowListEntry(int blockIndent)
    {
        var item = ReadFlowItem(blockIndent);
        if (Peek != ':') return item;
        if (item is not YamlScalarNode key || !IsBreakOrSpaceAt(_pos + 1)) throw NotPlain();
        ShortKey(key);
        _pos++;
        SkipFlowSpace(blockIndent);
        if (Peek is ',' or ']') throw NotPlain(); // an empty value
        // The library starts a pair's mapping nowhere (line 1); so does this reader.
        var pair = new YamlMappingNode { Style = YamlDotNet.Core.Events.MappingStyle.Flow };
        Enter();
        Add(pair, key, ReadFlowItem(blockIndent));
        Leave();
        return pair;
    }

    /// <summary>Spaces, line breaks and comments inside a flow; a line inside it must be indented past its block.</summary>
    private void SkipFlowSpace(int blockIndent)
    {
        while (!AtEnd)
        {
            var c = Peek;
            if (c == ' ') _pos++;
            else if (c == '\n')
            {
                NewLine();
                while (!AtEnd && Peek == ' ') _pos++;
                if (!AtEnd && Peek != '\n' && Column <= blockIndent) throw NotPlain();
            }
            else if (c == '#' && (_pos == 0 || _text[_pos - 1] is ' ' or '\n')) SkipComment();
            else return;
        }
        throw NotPlain(); // the flow is never closed
    }

    // ---- scalars -----------------------------------------------------------------------

    private YamlScalarNode ReadScalar(bool flow)
    {
        if (AtEnd) throw NotPlain();
        var start = Mark();
        var c = Peek;
        string value;
        ScalarStyle style;
        if (c == '"') { value = ReadDoubleQuoted(); style = ScalarStyle.DoubleQuoted; }
        else if (c == '\'') { value = ReadSingleQuoted(); style = ScalarStyle.SingleQuoted; }
        else { value = ReadPlain(flow); style = ScalarStyle.Plain; }
        if (value.Length > ContentLimits.MaxTextLength) throw NotPlain();
        var node = new YamlScalarNode(value) { Style = style };
        SetStart(node, start);
        Count();
        return node;
    }

    private string ReadPlain(bool flow)
    {
        var c = Peek;
        // Indicators that start something else, or that the library reads in ways of its own.
        if (c is ',' or '[' or ']' or '{' or '}' or '#' or '&' or '*' or '!' or '|' or '>' or '\'' or '"' or '%' or '@' or '`' or '?' or ':' or ' ' or '\n')
            throw NotPlain();
        if (c == '-' && IsBreakOrSpaceAt(_pos + 1)) throw NotPlain();
        var begin = _pos;
        var end = _pos;
        while (!AtEnd)
        {
            c = Peek;
            if (c == '\n') break;
            if (c == ':')
            {
                if (IsBreakOrSpaceAt(_pos + 1)) break;
                if (flow) throw NotPlain();
            }
            else if (c == '#' && _text[_pos - 1] == ' ') break;
            else if (flow && c is ',' or '[' or ']' or '{' or '}')
            {
                if (c is '[' or '{') throw NotPlain();
                break;
            }
            _pos++;
            if (c != ' ') end = _pos;
        }
        _pos = end;
        return Text(begin, end - begin);
    }

    /// <summary>
    /// The text of a value. Short ones (keys, numbers, colours) repeat all through a file and
    /// are made once each; a string is never interned, so no reader waits on another.
    /// </summary>
    private string Text(int begin, int length)
    {
        if (length > MaxPooledLength) return _text.Substring(begin, length);
        var span = _text.AsSpan(begin, length);
        if (_pooled.TryGetValue(span, out var known)) return known;
        var text = span.ToString();
        _pooled.Set.Add(text);
        return text;
    }

    private string ReadSingleQuoted()
    {
        _pos++;
        var begin = _pos;
        System.Text.StringBuilder? built = null;
        while (true)
        {
            if (AtEnd || Peek == '\n') throw NotPlain(); // unclosed, or folded over lines
            if (Peek == '\'')
            {
                if (At(_pos + 1, '\''))
                {
                    built ??= new System.Text.StringBuilder();
                    built.Append(_text, begin, _pos + 1 - begin);
                    _pos += 2;
                    begin = _pos;
                    continue;
                }
                var tail = Text(begin, _pos - begin);
                _pos++;
                AfterQuoted();
                return built == null ? tail : built.Append(tail).ToString();
            }
            _pos++;
        }
    }

    private string ReadDoubleQuoted()
    {
        _pos++;
        var begin = _pos;
        System.Text.StringBuilder? built = null;
        while (true)
        {
            if (AtEnd || Peek == '\n') throw NotPlain();
            var c = Peek;
            if (c == '"')
            {
                var tail = Text(begin, _pos - begin);
                _pos++;
                AfterQuoted();
                return built == null ? tail : built.Append(tail).ToString();
            }
            if (c == '\\')
            {
                built ??= new System.Text.StringBuilder();
                built.Append(_text, begin, _pos - begin);
                _pos++;
                if (AtEnd) throw NotPlain();
                var e = Peek;
                _pos++;
                switch (e)
                {
                    case '\\': built.Append('\\'); break;
                    case '"': built.Append('"'); break;
                    case '/': built.Append('/'); break;
                    case 'n': built.Append('\n'); break;
                    case 't': built.Append('\t'); break;
                    case 'r': built.Append('\r'); break;
                    case 'u': built.Append(Hex(4)); break;
                    default: throw NotPlain(); // the rarer escapes are the library's
                }
                begin = _pos;
                continue;
            }
            _pos++;
        }
    }

    /// <summary>A "\uXXXX" character; halves of surrogate pairs and control characters are left to the library and the text check.</summary>
    private char Hex(int digits)
    {
        if (_pos + digits > _text.Length) throw NotPlain();
        var code = 0;
        for (var i = 0; i < digits; i++)
        {
            var d = _text[_pos + i];
            var v = d is >= '0' and <= '9' ? d - '0' : d is >= 'a' and <= 'f' ? d - 'a' + 10 : d is >= 'A' and <= 'F' ? d - 'A' + 10 : -1;
            if (v < 0) throw NotPlain();
            code = code * 16 + v;
        }
        _pos += digits;
        var ch = (char)code;
        if (char.IsSurrogate(ch) || char.IsControl(ch) && ch is not ('\n' or '\t' or '\r') || ch is '\u2028' or '\u2029' or '\ufeff') throw NotPlain();
        return ch;
    }

    /// <summary>"key:" with nothing after it: an empty plain value just past the colon.</summary>
    private YamlScalarNode EmptyValue(Mark at)
    {
        var node = new YamlScalarNode("") { Style = ScalarStyle.Plain };
        SetStart(node, at);
        Count();
        return node;
    }

    /// <summary>A quoted value must be followed by a separator, not run on into more text.</summary>
    private void AfterQuoted()
    {
        if (!AtEnd && Peek is not (' ' or '\n' or ':' or ',' or ']' or '}')) throw NotPlain();
    }

    // ---- lines -------------------------------------------------------------------------

    /// <summary>The rest of a line after a value: spaces and perhaps a comment.</summary>
    private void EndOfLine()
    {
        SkipSpaces();
        if (!AtEnd && Peek == '#') SkipComment();
        if (!AtEnd && Peek != '\n') throw NotPlain();
    }

    /// <summary>The indent of the next line with something other than a comment on it, from the end of this one; null at the end of the file.</summary>
    private int? NextLineIndent()
    {
        var p = _pos;
        while (p < _text.Length)
        {
            if (_text[p] != '\n') throw NotPlain();
            p++;
            var lineStart = p;
            while (p < _text.Length && _text[p] == ' ') p++;
            if (p >= _text.Length) return null;
            if (_text[p] == '#')
            {
                while (p < _text.Length && _text[p] != '\n') p++;
                continue;
            }
            if (_text[p] == '\n') continue;
            // A document marker at the start of a line is the library's.
            if (p == lineStart && (_text.AsSpan(p).StartsWith("---") || _text.AsSpan(p).StartsWith("..."))) throw NotPlain();
            return p - lineStart;
        }
        return null;
    }

    /// <summary>Whether the next line with something on it starts a list entry ("- ").</summary>
    private bool NextLineIsEntry()
    {
        var p = _pos;
        while (p < _text.Length)
        {
            var c = _text[p];
            if (c is ' ' or '\n') p++;
            else if (c == '#') while (p < _text.Length && _text[p] != '\n') p++;
            else return c == '-' && IsBreakOrSpaceAt(p + 1);
        }
        return false;
    }

    /// <summary>Line breaks, spaces and comment lines up to the next thing on a line.</summary>
    private void SkipBlank()
    {
        while (!AtEnd)
        {
            var c = Peek;
            if (c == ' ') _pos++;
            else if (c == '\n') NewLine();
            else if (c == '#' && (_pos == 0 || _text[_pos - 1] is ' ' or '\n')) SkipComment();
            else return;
        }
    }

    private void SkipSpaces()
    {
        while (!AtEnd && Peek == ' ') _pos++;
    }

    private void SkipComment()
    {
        while (!AtEnd && Peek != '\n') _pos++;
    }

    private void NewLine()
    {
        _pos++;
        _line++;
        _lineStart = _pos;
    }

    private bool AtEnd => _pos >= _text.Length;

    // No '\0' gets this far (control characters are the library's), so it stands for the end.
    private char Peek => _pos < _text.Length ? _text[_pos] : '\0';

    private int Column => _pos - _lineStart;

    private bool At(int p, char c) => p < _text.Length && _text[p] == c;

    private bool IsBreakOrSpaceAt(int p) => p >= _text.Length || _text[p] is ' ' or '\n';

    private Mark Mark() => new(_pos, _line, Column + 1);

    // ---- bounds ------------------------------------------------------------------------

    private void Enter()
    {
        // One short of the bound: the library's own scan says what is wrong with a file that deep.
        if (++_depth >= ContentLimits.MaxDepth - 1) throw NotPlain();
        Count();
    }

    private void Leave() => _depth--;

    private void Count()
    {
        if (++_nodes >= ContentLimits.MaxYamlNodes) throw NotPlain();
    }

    /// <summary>YAML lets a key run at most 1024 characters up to its ':'; the library words a longer one.</summary>
    private void ShortKey(YamlScalarNode key)
    {
        if (_pos - key.Start.Index > 1000) throw NotPlain();
    }

    private void Add(YamlMappingNode map, YamlScalarNode key, YamlNode value)
    {
        // A repeated key is an error the library words.
        if (!map.Children.TryAdd(key, value)) throw NotPlain();
        if (_includes != null && key.Value == "include" && value is YamlScalarNode { Value: { Length: > 0 } file }) _includes.Add(file);
    }

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "set_Start")]
    private static extern void SetStart(YamlNode node, Mark start);

    private static NotPlainException NotPlain() => new();

    /// <summary>Thrown to give a file up to the library (once per such file).</summary>
    private sealed class NotPlainException : Exception;
}
