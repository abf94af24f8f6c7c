using Microsoft.Xna.Framework;

namespace Volley.Desktop.Art.Players;

/// <summary>
/// Every frame of every pose: per pose one strip of square frames
/// for each sprite layer (body, skin, the three jerseys, hair). A frame is centred on the
/// player's feet, he faces down the picture (+y) and his hitting hand is on the right (+x).
/// </summary>
internal static class PlayerSheets
{
    /// <summary>Metres a frame covers: room for a diver's reach and a jumper's lift.</summary>
    public const float FrameMetres = 2.3f;
    public const float PixelsPerMetre = 44f;

    /// <summary>The layers of a sheet, in the order <see cref="Paint"/> returns them.</summary>
    public enum Layer { Body, Skin, JerseySolid, JerseyVertical, JerseyHorizontal, Hair }

    public sealed record Strip(int FrameSize, int Frames, Color[][] Layers)
    {
        public int Width => FrameSize * Frames;
    }

    public static Strip Paint(Pose pose, float pixelsPerMetre = PixelsPerMetre)
    {
        int frames = PlayerClips.FramesOf(pose);
        Color[][] layers = new Color[Enum.GetValues<Layer>().Length][];
        int size = 0;
        PaintFrames(pose, pixelsPerMetre, (f, frameSize, pictures) =>
        {
            size = frameSize;
            for (int l = 0; l < layers.Length; l++)
            {
                layers[l] ??= new Color[size * frames * size];
                for (int y = 0; y < size; y++)
                    Array.Copy(pictures[l], y * size, layers[l], y * size * frames + f * size, size);
            }
        });
        return new Strip(size, frames, layers);
    }

    /// <summary>
    /// The frames of <paramref name="pose"/> one at a time, each as its square's side and one
    /// picture per layer in <see cref="Layer"/> order: for a caller that keeps only part of each
    /// frame, without the whole strips in memory at once. The pictures are one canvas's, painted
    /// over by the next frame: a canvas for each of the hundreds of frames was megabytes of garbage.
    /// </summary>
    public static void PaintFrames(Pose pose, float pixelsPerMetre, Action<int, int, Color[][]> frame)
    {
        int frames = PlayerClips.FramesOf(pose);
        var canvas = new LayeredCanvas(-FrameMetres / 2, -FrameMetres / 2, FrameMetres, pixelsPerMetre);
        for (int f = 0; f < frames; f++)
        {
            if (f > 0) canvas.Clear();
            PlayerPainter.Paint(canvas, PlayerPoses.At(pose, PlayerClips.TimeOfFrame(pose, f)));
            var body = canvas.Layer(LayeredCanvas.Body);
            frame(f, body.Width,
            [
                body.Pixels, canvas.Layer(LayeredCanvas.Skin).Pixels,
                canvas.JerseyLayer(JerseyPattern.Solid).Pixels, canvas.JerseyLayer(JerseyPattern.Vertical).Pixels,
                canvas.JerseyLayer(JerseyPattern.Horizontal).Pixels, canvas.Layer(LayeredCanvas.Hair).Pixels,
            ]);
        }
    }
}
