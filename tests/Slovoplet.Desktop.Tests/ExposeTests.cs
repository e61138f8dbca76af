/*
 * Checks that a window with an unchanging picture is left undrawn, yet is painted again after
 * another window has covered it. The test runs a still scene for 40 frames and reads the host's
 * FramesDrawn at chosen frames, while a second connection to the X server maps a window over the
 * screen and later destroys it. The counts are asserted once the run is over.
 */
using System.Runtime.InteropServices;
using Slovoplet.Engine.Rendering;
using Slovoplet.Engine.UI;

namespace Slovoplet.Desktop.Tests;

/// <summary>
/// A still picture is drawn once and then left alone; when the X server takes a part of it away
/// (another window over it, then gone), the next frame paints it whole again.
/// </summary>
public sealed partial class ExposeTests(WindowFixture window) : IClassFixture<WindowFixture>
{
    [SkippableFact]
    public void An_uncovered_window_is_repainted_though_nothing_in_it_changed()
    {
        Skip.If(window.Host is null, "No display and no Xvfb on this machine");
        using var scene = new TestScene(Color.FromHex(0xF4EFE6));
        scene.Image(null, "card", new UIRect(60, 300, 960, 1300), Color.White, ImageShape.RoundedRectangle, 60);
        // A null name makes Xlib take the display from DISPLAY. Zero means no connection, and then
        // the test is skipped, not failed.
        var display = XOpenDisplay(null);
        Skip.If(display == 0, "The display cannot be reached from the test");
        try
        {
            // The starting -1 fails either assertion if the callback never reaches the frames that
            // set these.
            long drawnWhileStill = -1, drawnAfterUncover = -1;
            nuint cover = 0;
            var host = window.Host!;
            window.Run(scene.Runtime, "expose", 40, (_, frame) =>
            {
                // Holds the absolute count until frame 10 turns it into a difference: 3 here and 3
                // there give 0.
                if (frame == 4) drawnWhileStill = host.FramesDrawn;
                if (frame == 10)
                {
                    // Still: nothing was drawn since.
                    drawnWhileStill = host.FramesDrawn - drawnWhileStill;
                    cover = XCreateSimpleWindow(display, XDefaultRootWindow(display), 0, 0, 4000, 4000, 0, 0, 0);
                    XMapRaised(display, cover);
                    // XSync sends the buffered requests and waits until the server has handled
                    // them; without it the cover might not be mapped yet when the next frames run.
                    XSync(display, 0);
                }
                if (frame == 16)
                {
                    // Read before the cover goes, so that a repaint caused by uncovering is
                    // counted and drawing done under the cover is not.
                    drawnAfterUncover = host.FramesDrawn;
                    XDestroyWindow(display, cover);
                    XSync(display, 0);
                }
                if (frame > 16) Thread.Sleep(5); // time for the server's event to arrive
                if (frame == 39) drawnAfterUncover = host.FramesDrawn - drawnAfterUncover;
            });
            Assert.Equal(0, drawnWhileStill);
            Assert.True(drawnAfterUncover >= 1, "the uncovered window was not painted again");
        }
        finally { XCloseDisplay(display); }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)] private static partial nint XOpenDisplay(string? name);
    [LibraryImport("libX11.so.6")] private static partial int XCloseDisplay(nint display);
    [LibraryImport("libX11.so.6")] private static partial nuint XDefaultRootWindow(nint display);
    [LibraryImport("libX11.so.6")] private static partial nuint XCreateSimpleWindow(nint display, nuint parent, int x, int y, uint width, uint height, uint border, nuint borderColor, nuint background);
    [LibraryImport("libX11.so.6")] private static partial int XMapRaised(nint display, nuint window);
    [LibraryImport("libX11.so.6")] private static partial int XDestroyWindow(nint display, nuint window);
    [LibraryImport("libX11.so.6")] private static partial int XSync(nint display, int discard);
}
