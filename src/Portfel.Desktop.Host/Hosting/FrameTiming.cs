namespace Portfel.Desktop.Hosting;

/// <summary>
/// When one frame of the window's loop reached each of its stages, as <see cref="System.Diagnostics.Stopwatch"/>
/// timestamps: its start, the game's tick done, the drawing handed over (the tick's end for a
/// frame that drew nothing) and the frame's end, after the picture was presented.
/// </summary>
internal readonly record struct FrameTiming(long Start, long Ticked, long Drawn, long End, FrameKind Kind);
