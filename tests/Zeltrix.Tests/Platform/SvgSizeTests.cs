/*
 * Pins down how the size of an SVG picture is found from its root element. There are two routes, a
 * direct read of the root tag and a full XML reader for what the direct read declines. The first
 * test checks the final size whichever route gave it, and the second checks that the direct read
 * declines the input it cannot be sure of.
 */
using System.Text;
using Zeltrix.Platform;

namespace Zeltrix.Tests.Platform;

public class SvgSizeTests
{
    /// <summary>
    /// Single quotes let this sit inside the C# strings unescaped, and being const lets it be used
    /// in attribute arguments.
    /// </summary>
    private const string Ns = "xmlns='http://www.w3.org/2000/svg'";

    // each file is sized as an XML reader reads it, whether the root tag is read directly or the reader is needed
    [Theory]
    [InlineData($"<svg {Ns} width='120' height='80'><rect/></svg>", 120f, 80f)]
    [InlineData($"<?xml version=\"1.0\" encoding=\"UTF-8\"?>\n<!-- drawn by hand -->\n<!DOCTYPE svg>\n<svg {Ns} width=\"12px\" height=\"8\"/>", 12f, 8f)]
    [InlineData($"\uFEFF<svg {Ns} viewBox='0,0\t64\n32'/>", 64f, 32f)]
    [InlineData($"<svg {Ns} width='50%' height='10' viewBox='0 0 30 20'/>", 30f, 20f)]
    [InlineData($"<s:svg xmlns:s='http://www.w3.org/2000/svg' width='3' height='4'/>", 3f, 4f)]
    [InlineData($"<svg {Ns} xmlns:xlink='http://www.w3.org/1999/xlink' xml:space='preserve' width='5' height='6'/>", 5f, 6f)]
    // the reader's turn: a character reference, a letter beyond ASCII, a document type with declarations
    [InlineData($"<svg {Ns} width='1&#48;0' height='20'/>", 100f, 20f)]
    [InlineData($"<svg {Ns} aria-label='glacé' width='7' height='9'/>", 7f, 9f)]
    [InlineData($"<!DOCTYPE svg [<!ATTLIST svg id ID #IMPLIED>]><svg {Ns} width='11' height='13'/>", 11f, 13f)]
    // not an svg, or not XML
    [InlineData("<html width='10' height='10'/>", null, null)]
    [InlineData($"<svg {Ns} a:b='1' width='2' height='2'/>", null, null)]
    [InlineData($"<svg {Ns} width='2' width='3' height='2'/>", null, null)]
    [InlineData($"<svg {Ns} width='2'height='2'/>", null, null)]
    [InlineData($" <?xml version='1.0'?><svg {Ns} width='2' height='2'/>", null, null)]
    [InlineData($"hello<svg {Ns} width='2' height='2'/>", null, null)]
    [InlineData($"<svg {Ns} width='2' height='1e400'/>", null, null)]
    [InlineData($"<svg {Ns} width='2' height='2'", null, null)]
    public void Svg_size_is_read_from_the_root_element_as_an_XML_reader_reads_it(string svg, float? width, float? height)
    {
        // A picture without a usable size gives null, so both expected values are null together.
        // Among the sized cases, '1&#48;0' becomes 100 because character 48 is the digit 0, and a
        // width of '50%' is passed over for the viewBox, giving 30 by 20.
        var size = PictureInfo.SizeOf(Encoding.UTF8.GetBytes(svg), PictureFormat.Svg);
        Assert.Equal(width, size?.X);
        Assert.Equal(height, size?.Y);
    }

    /// <summary>
    /// Null here means undecided, not invalid: the 'glacé' tag is declined by the direct read, yet
    /// the test above gets 7 by 9 for it. The other cases are an entity or character reference in a
    /// value, a declared encoding other than UTF-8, and a control character inside the tag.
    /// </summary>
    [Theory]
    [InlineData($"<svg {Ns} width='1&amp;' height='2'/>")]
    [InlineData($"<svg {Ns} aria-label='glacé' width='7' height='9'/>")]
    [InlineData($"<!DOCTYPE svg [<!ENTITY w '4'>]><svg {Ns} width='&w;' height='2'/>")]
    [InlineData($"<?xml version='1.0' encoding='ISO-8859-1'?><svg {Ns} width='2' height='2'/>")]
    [InlineData($"<svg {Ns} width='2' height='2'\u0001/>")]
    public void A_root_tag_the_direct_read_is_unsure_of_is_left_to_the_XML_reader(string svg) =>
        Assert.Null(SvgRootTag.Read(Encoding.UTF8.GetBytes(svg)));
}
