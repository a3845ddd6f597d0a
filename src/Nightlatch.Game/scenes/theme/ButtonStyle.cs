using Nightlatch.Engine.Mathematics;
using Nightlatch.Engine.Ui;

namespace Nightlatch.Game.scenes.theme;

/// <summary>How one kind of button looks: its plate, edge and text colours and its state tints.</summary>
public sealed record ButtonStyle(ColorRgba Plate, ColorRgba Edge, ColorRgba Text, ButtonColors States);
