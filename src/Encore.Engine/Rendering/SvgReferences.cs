/*
 * Walks an SVG with a forward-only XML reader and returns the first reference that is not allowed,
 * or null. Doctypes are judged in the read loop itself, while stylesheet instructions, attributes
 * and style text are reduced to single references that all end in Check. Check resolves a
 * reference to a path, tests it against the content root and, for an existing SVG, starts the same
 * walk on that file. One visited set is shared by the whole recursion, and the first refusal
 * unwinds it.
 */
using System.Text.RegularExpressions;
using System.Xml;
using Encore.Engine.Resources;

namespace Encore.Engine.Rendering;

/// <summary>
/// The rule for what an SVG sprite may draw besides itself: parts of its own document, pictures it
/// carries as <c>data:</c> URIs, and files that resolve inside the content folder (SVG files among
/// them checked the same way). Everything else (other folders, devices, the network, declared
/// entities) is refused before the drawing library can follow it.
/// </summary>
public static partial class SvgReferences
{
    // Only the W3C's own document types are allowed; the drawing library carries them itself.
    private const string W3CDocumentTypes = "http://www.w3.org/Graphics/SVG/";

    /// <summary>The first reference the file may not follow, as written in it; none when every reference is allowed.</summary>
    public static string? FindRefused(string file, string contentRoot) => FindRefused(file, contentRoot, new HashSet<string>(StringComparer.Ordinal));

    private static string? FindRefused(string file, string root, HashSet<string> visited)
    {
        // Ends cycles such as a.svg to b.svg and back to a.svg. Null is right for a repeat because
        // a refusal stops the whole walk, so a file already in the set has passed or is still
        // being read further up the stack.
        if (!visited.Add(Path.GetFullPath(file)))
        {
            return null;
        }
        // Parse makes the reader report the doctype as a node; the default setting would throw on
        // it instead. The null resolver keeps the reader from fetching an external DTD.
        var settings = new XmlReaderSettings
        {
            DtdProcessing = DtdProcessing.Parse,
            XmlResolver = null,
            MaxCharactersFromEntities = 1 << 16,
            IgnoreComments = true,
        };
        using var reader = XmlReader.Create(file, settings);
        var inStyle = false;
        while (reader.Read())
        {
            string? refused = null;
            switch (reader.NodeType)
            {
                case XmlNodeType.DocumentType:
                    var system = reader.GetAttribute("SYSTEM");
                    // For a doctype node, Value is the internal subset, where entities are
                    // declared, so any non-blank content is refused.
                    if (!string.IsNullOrWhiteSpace(reader.Value))
                    {
                        return "<!DOCTYPE " + reader.Name + " [...]>";
                    }
                    if (!string.IsNullOrEmpty(system) && !system.StartsWith(W3CDocumentTypes, StringComparison.Ordinal))
                    {
                        return system;
                    }
                    break;
                case XmlNodeType.ProcessingInstruction when reader.Name == "xml-stylesheet":
                    var href = PseudoHref().Match(reader.Value);
                    refused = href.Success ? Check(href.Groups[1].Value, file, root, visited) : null;
                    break;
                case XmlNodeType.Element:
                    // An empty style element produces no end node to clear the flag, so it must
                    // not set it.
                    inStyle = reader.LocalName == "style" && !reader.IsEmptyElement;
                    refused = CheckAttributes(reader, file, root, visited);
                    break;
                case XmlNodeType.EndElement:
                    inStyle = false;
                    break;
                case XmlNodeType.Text or XmlNodeType.CDATA when inStyle:
                    refused = CheckCss(reader.Value, file, root, visited);
                    break;
            }
            if (refused is not null)
            {
                return refused;
            }
        }
        return null;
    }

    private static string? CheckAttributes(XmlReader reader, string file, string root, HashSet<string> visited)
    {
        for (var more = reader.MoveToFirstAttribute(); more; more = reader.MoveToNextAttribute())
        {
            // LocalName ignores the prefix, so xlink:href counts as href. Other attributes can
            // hold CSS, as in fill="url(#a)", which yields #a.
            var refused = reader.LocalName == "href" ? Check(reader.Value, file, root, visited) : CheckCss(reader.Value, file, root, visited);
            if (refused is not null)
            {
                reader.MoveToElement();
                return refused;
            }
        }
        reader.MoveToElement();
        return null;
    }

    private static string? CheckCss(string text, string file, string root, HashSet<string> visited)
    {
        foreach (Match m in CssReference().Matches(text))
        {
            // Strips padding and then quotes, so url( "a.png" ) gives a.png.
            var value = (m.Groups["url"].Success ? m.Groups["url"] : m.Groups["import"]).Value.Trim().Trim('"', '\'');
            if (Check(value, file, root, visited) is { } refused)
            {
                return refused;
            }
        }
        return null;
    }

    /// <summary>None when the reference is allowed; else the reference as written.</summary>
    private static string? Check(string reference, string file, string root, HashSet<string> visited)
    {
        var r = reference.Trim();
        if (r.Length == 0 || r.StartsWith('#') || r.StartsWith("data:", StringComparison.OrdinalIgnoreCase))
        {
            return null;
        }
        string target;
        if (Uri.TryCreate(r, UriKind.Absolute, out var uri) && !r.StartsWith('.'))
        {
            if (!uri.IsFile)
            {
                return reference;
            }
            target = uri.LocalPath;
        }
        else
        {
            // Drops fragment and query before decoding: my%20pic.svg#top becomes "my pic.svg".
            // Relative paths then start at the referring file's folder, not at the content root.
            var local = Uri.UnescapeDataString(r.Split('#', '?')[0]);
            if (local.Length == 0)
            {
                return null;
            }
            target = Path.GetFullPath(local, Path.GetDirectoryName(Path.GetFullPath(file))!);
        }
        if (!ContentPaths.IsInside(root, target))
        {
            return reference;
        }
        // A refusal inside a nested SVG is reported as this file's reference to it, so the caller
        // gets text found in the file it asked about.
        return target.EndsWith(".svg", StringComparison.OrdinalIgnoreCase) && File.Exists(target)
            ? (FindRefused(target, root, visited) is null ? null : reference)
            : null;
    }

    [GeneratedRegex(@"url\(\s*(?<url>[^)]*)\)|@import\s+(?<import>""[^""]*""|'[^']*')", RegexOptions.IgnoreCase)]
    private static partial Regex CssReference();

    /// <summary>
    /// A processing instruction's content is plain text to the reader, not attributes, so its href
    /// is matched by pattern.
    /// </summary>
    [GeneratedRegex(@"href\s*=\s*[""']([^""']*)[""']")]
    private static partial Regex PseudoHref();
}
