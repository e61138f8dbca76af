/*
 * Sends fake pointer input through the X server to the real window and counts the clicks that
 * reach a button filling the canvas. The test opens its own connection to the display, issues the
 * events from the callback that runs before each frame, and flushes them so that the window meets
 * them in its normal polling. The connection is closed in the finally block whatever the outcome.
 */
using System.Runtime.InteropServices;
using Slovoplet.Engine.Rendering;
using Slovoplet.Engine.UI;

namespace Slovoplet.Desktop.Tests;

/// <summary>The real window's input: what the X server sends must reach the game's buttons.</summary>
public sealed partial class InputTests(WindowFixture window) : IClassFixture<WindowFixture>
{
    [SkippableFact]
    public void A_press_and_release_that_arrive_together_click_once_and_two_such_taps_click_twice()
    {
        Skip.If(window.Host is null, "No display and no Xvfb on this machine");
        // A null name makes Xlib take the display from the DISPLAY variable.
        var x = XOpenDisplay(IntPtr.Zero);
        Skip.If(x == IntPtr.Zero, "The display cannot be opened for fake input");
        try
        {
            using var scene = new TestScene(Color.FromHex(0xF4EFE6));
            var target = scene.Image(null, "target", TestScene.Rect(0, 0, 1080, 1920), Color.FromHex(0x3E8E7E));
            var clicks = 0;
            target.SceneObject.AddComponent<Button>().OnClick += () => clicks++;

            window.Run(scene.Runtime, "input-tap", frames: 40, beforeFrame: (_, frame) =>
            {
                var at = Raylib_cs.Raylib.GetWindowPosition();
                switch (frame)
                {
                    case 2:
                        // Screen -1 means the one the pointer is on. The coordinates are relative
                        // to the root window, so the window's position is added to its middle.
                        XTestFakeMotionEvent(x, -1, (int)at.X + WindowFixture.Width / 2, (int)at.Y + WindowFixture.Height / 2, 0);
                        break;
                    case 10 or 25:
                        // Sent in one go, as a touchpad tap is: both reach the window between two polls.
                        XTestFakeButtonEvent(x, 1, 1, 0);
                        XTestFakeButtonEvent(x, 1, 0, 0);
                        break;
                    default:
                        return;
                }
                // Xlib buffers requests; without the flush they could stay on this side. The short
                // sleep then gives the server time to deliver them before the next poll.
                XFlush(x);
                Thread.Sleep(30);
            });

            // One click for the pair sent at frame 10 and one for the pair at frame 25.
            Assert.Equal(2, clicks);
        }
        finally
        {
            XCloseDisplay(x);
        }
    }

    [LibraryImport("libX11.so.6")] private static partial IntPtr XOpenDisplay(IntPtr name);
    [LibraryImport("libX11.so.6")] private static partial int XCloseDisplay(IntPtr display);
    [LibraryImport("libX11.so.6")] private static partial int XFlush(IntPtr display);
    [LibraryImport("libXtst.so.6")] private static partial int XTestFakeMotionEvent(IntPtr display, int screen, int x, int y, ulong delay);
    [LibraryImport("libXtst.so.6")] private static partial int XTestFakeButtonEvent(IntPtr display, uint button, int isPress, ulong delay);
}
