using Pelliwick.Engine;

namespace Zorvatek.Tr;

/// <summary>One kind of text component: how to find it beside a renderer and how to set its text.</summary>
public readonly record struct TextDriver(Func<Component, TextComponent?> getComponent, Action<TextComponent, string> setText);
