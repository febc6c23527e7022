using System.Numerics;
using Coachline.Platform.Engine;

namespace Coachline.Platform.Advertising;

/// <summary>One house promotion: what it says and the colours it is drawn in; the accent colours its picture and
/// its call-to-action pill.</summary>
public sealed record Promotion(string Headline, string Body, string CallToAction, Color Background, Color Ink, Color Accent);

/// <summary>Draws a promotion's picture in interface objects inside <paramref name="box"/>, a box of
/// <paramref name="size"/> reference pixels, and returns what repaints it in a promotion's accent colour.</summary>
public delegate Action<Color> PromotionArt(GameObject box, Vector2 size);
