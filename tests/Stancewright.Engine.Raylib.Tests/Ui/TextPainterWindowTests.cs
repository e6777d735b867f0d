/*
 * Draws one string twice in a real window, first through DrawText and then as a GlyphRun through
 * DrawGlyphs, and compares the two captures pixel by pixel. A single Sample1 graphic serves both
 * shots and only its Prepared flag changes between them, so position, size and colour cannot
 * account for a difference. The runtime is reset before the window opens and again in the finally
 * block.
 */
using System.Numerics;
using Stancewright.Engine.UI;
using Stancewright.Testing;

namespace Stancewright.Engine.Raylib.Tests.Ui;

/// <summary>A text's prepared runs draw in the window exactly as the same string handed to the painter as plain text.</summary>
public class TextPainterWindowTests
{
    private const string Sample = "Pose 12 — Élan, “quoted” & 3 × 4 = 12…";

    /// <summary>Draws the sample as a string, or as a prepared run.</summary>
    private sealed class Sample1 : Graphic
    {
        public bool Prepared;
        public Vector2 TopLeft;

        protected override void Draw(UiDrawContext context)
        {
            if (Prepared) context.Painter.DrawGlyphs(new GlyphRun(Sample, UiFont.Default), TopLeft, 30f, Color.White);
            else context.Painter.DrawText(Sample, TopLeft, 30f, Color.White);
        }
    }

    [WindowFact]
    public void APreparedRunDrawsTheSamePixelsAsThePlainString()
    {
        Runtime.Reset();
        // The first collection queues finalisers of dead objects from earlier tests, the wait lets
        // them run, and the second reclaims what they released, all before the new window exists.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        using var window = new RaylibWindow();
        try
        {
            var canvas = UiFactory.CreateCanvas();
            var sample = UiFactory.CreateObject("Sample", canvas).SceneObject.AddComponent<Sample1>();
            sample.RaycastTarget = false;
            // A fractional start, so that the glyphs fall between pixels as most texts' do.
            sample.TopLeft = new Vector2(40.37f, 400.61f);
            Runtime.StepFrames(2);
            var folder = Path.Combine(TestPictures.Folder, "ui-window");
            Directory.CreateDirectory(folder);
            Image Shot(string name)
            {
                // The request must come before the step: the frame run by that step fills
                // LastCapture, which is read straight after.
                window.Renderer.RequestScreenshot(Path.Combine(folder, name));
                Runtime.Step(1f / 30f);
                return window.Renderer.LastCapture!;
            }
            var plain = Shot("text-plain.png");
            sample.Prepared = true;
            var prepared = Shot("text-prepared.png");

            // Two blank pictures would also be equal, so the bright pixels are counted to prove
            // that text was there to compare.
            int lit = 0, differ = 0;
            for (int y = 0; y < plain.Height; y++)
                for (int x = 0; x < plain.Width; x++)
                {
                    if (plain.GetPixel(x, y).r > 0.5f) lit++;
                    if (plain.GetPixel(x, y) != prepared.GetPixel(x, y)) differ++;
                }
            Assert.True(lit > 400, $"the sample is drawn ({lit} bright pixels)");
            Assert.Equal(0, differ);
        }
        finally
        {
            Runtime.Reset();
        }
    }
}
