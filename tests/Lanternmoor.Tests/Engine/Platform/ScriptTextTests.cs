/*
 * Checks the JavaScript text that ScriptText builds: string literals, calls, and the window.open
 * line. Literals are tested in two ways, against exact expected text and by reading them back with
 * ReadLiteral, a small parser that undoes the escapes. The first pins the form of the output, the
 * second shows that no character is lost. Function names are not escaped but checked by
 * IsIdentifier, and Call throws on a name that is not plain.
 */
using System.Globalization;
using System.Text;
using Lanternmoor.Engine.Platform;

namespace Lanternmoor.Tests.Engine.Platform;

public sealed class ScriptTextTests
{
    [Theory]
    [InlineData("https://example.org/", "'https://example.org/'")]
    [InlineData("", "''")]
    [InlineData("it's", @"'it\'s'")]
    [InlineData("say \"hi\"", @"'say \""hi\""'")]
    [InlineData(@"a\b", @"'a\\b'")]
    [InlineData("a\nb\rc\td", @"'a\nb\rc\td'")]
    [InlineData("a\u2028b\u2029c", @"'a\u2028b\u2029c'")]
    [InlineData("</script><script>alert(1)</script>", @"'\u003C/script\u003E\u003Cscript\u003Ealert(1)\u003C/script\u003E'")]
    [InlineData("<!-- x", @"'\u003C!-- x'")]
    [InlineData("a&b", @"'a\u0026b'")]
    [InlineData("\u0000\u0007\u001B\u007F\u0085", @"'\u0000\u0007\u001B\u007F\u0085'")]
    [InlineData("straße 😀", "'straße 😀'")]
    [InlineData("'); alert(1); ('", @"'\'); alert(1); (\''")]
    public void A_literal_escapes_everything_that_could_end_it_or_the_script(string value, string expected)
    {
        Assert.Equal(expected, ScriptText.StringLiteral(value));
    }

    /// <summary>
    /// The last entry ends in a backslash: left single, it would escape the closing quote and let
    /// the literal run on into the script.
    /// </summary>
    public static TheoryData<string> Awkward => new()
    {
        "https://www.example.org/it's?a=\"b\"&c=<d>",
        "\\'\\\"\\\\\n\r\u2028\u2029</script>",
        "\u0001\u001F\u007F\u0080\u009F\uFEFF",
        "'\\",
    };

    /// <summary>Read back as a script engine reads it, the literal gives exactly the original text, and it holds nothing that ends a line or a script element.</summary>
    [Theory]
    [MemberData(nameof(Awkward))]
    public void A_literal_reads_back_as_exactly_its_text(string value)
    {
        var literal = ScriptText.StringLiteral(value);

        Assert.Equal(value, ReadLiteral(literal));
        Assert.DoesNotContain(literal, c => c is '\n' or '\r' or '\u2028' or '\u2029' or '<' or '>');
    }

    /// <summary>Lone surrogates cannot travel through theory data, so they are built here; a pair stays as it is.</summary>
    [Fact]
    public void Lone_surrogates_are_escaped_and_pairs_kept()
    {
        var high = ((char)0xD83D).ToString();
        var low = ((char)0xDE00).ToString();
        // The first two characters form a valid pair; the later two are the same halves kept apart
        // by an x, so each is alone.
        var value = high + low + " " + high + "x" + low;

        var literal = ScriptText.StringLiteral(value);

        Assert.Equal("'" + high + low + @" \uD83Dx\uDE00'", literal);
        Assert.Equal(value, ReadLiteral(literal));
    }

    [Fact]
    public void Opening_in_a_new_tab_passes_the_address_as_one_literal()
    {
        Assert.Equal(@"window.open('https://www.example.org/it\'s', '_blank')", ScriptText.OpenInNewTab("https://www.example.org/it's"));
    }

    /// <summary>
    /// Names are limited to ASCII letters, digits, underscore and dollar, with no leading digit;
    /// dots are out as well, so a member path such as a.b does not pass.
    /// </summary>
    [Theory]
    [InlineData("SyncFiles", true)]
    [InlineData("gd_ad_fun", true)]
    [InlineData("$x1", true)]
    [InlineData("1x", false)]
    [InlineData("", false)]
    [InlineData("alert(1);f", false)]
    [InlineData("a.b", false)]
    [InlineData("ä", false)]
    public void Only_plain_names_are_function_names(string name, bool ok)
    {
        Assert.Equal(ok, ScriptText.IsIdentifier(name));
    }

    [Fact]
    public void A_call_quotes_each_argument_and_refuses_a_name_that_is_not_one()
    {
        Assert.Equal("SyncFiles()", ScriptText.Call("SyncFiles", []));
        Assert.Equal(@"f('a', 'b\'c')", ScriptText.Call("f", ["a", "b'c"]));
        // The name goes into the script unquoted, so a bad one has to stop the call; escaping
        // could not rescue it.
        Assert.Throws<ArgumentException>(() => ScriptText.Call("alert(1);f", []));
    }

    /// <summary>A reader of single-quoted JavaScript literals, as far as the escapes the writer uses.</summary>
    private static string ReadLiteral(string literal)
    {
        // The length check keeps a lone quote from passing as both the opening and the closing
        // one.
        Assert.True(literal.Length >= 2 && literal[0] == '\'' && literal[^1] == '\'', literal);
        var sb = new StringBuilder();
        for (var i = 1; i < literal.Length - 1; i++)
        {
            var c = literal[i];
            Assert.False(c == '\'', "unescaped quote inside the literal");
            if (c != '\\')
            {
                sb.Append(c);
                continue;
            }
            // Steps onto the character after the backslash, so an escaped quote never reaches the
            // check for unescaped ones.
            var e = literal[++i];
            switch (e)
            {
                case 'n': sb.Append('\n'); break;
                case 'r': sb.Append('\r'); break;
                case 't': sb.Append('\t'); break;
                case 'u':
                    sb.Append((char)int.Parse(literal.AsSpan(i + 1, 4), NumberStyles.HexNumber, CultureInfo.InvariantCulture));
                    i += 4;
                    break;
                // An escaped quote or backslash stands for itself.
                default: sb.Append(e); break;
            }
        }
        return sb.ToString();
    }
}
