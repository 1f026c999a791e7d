using System.Text;
using System.Text.Encodings.Web;

namespace Kestra.Server.Page;

/// <summary>Builds the page's HTML; every text from the database goes through the encoder, so it shows as text.</summary>
internal sealed class Html
{
    private readonly StringBuilder _html = new();

    public Html Raw(string markup)
    {
        _html.Append(markup);
        return this;
    }

    public Html Text(string? text)
    {
        _html.Append(HtmlEncoder.Default.Encode(text ?? ""));
        return this;
    }

    public override string ToString() => _html.ToString();
}
