using Encore.Engine.UI;
using FontStashSharp;

namespace Encore.Desktop.Rendering;

/// <summary>A stretch of a line in one font and style.</summary>
public sealed record TextPiece(string Text, SpriteFontBase Font, float Width, TextRun? Run, bool FakeBold);
