/*
 * Holds the fixed pictures as data and paints the scenery that goes behind their props. All lists
 * each design with its backdrop and props, in coordinates of a 1500 by 1000 picture, and
 * DrawBackdrop paints the chosen scenery from far to near using the small helpers below it. It has
 * to run before the props are drawn, because it paints over what is already on the canvas. No step
 * uses chance or stored state, so the same backdrop comes out identical on each call, as two
 * copies of one picture need.
 */
using SkiaSharp;

namespace Lounge.Content;

/// <summary>
/// DrawBackdrop handles each of these by name and has no default, so a new value needs its own case
/// or nothing will be painted behind the props.
/// </summary>
internal enum Backdrop { Room, Kitchen, Garden, Street, NightStreet, Beach, Underwater, Space, Farm, Park, Harbour, Classroom }

/// <summary>
/// One picture of the game: a backdrop, the things standing on it, how many of them change in
/// the mixed copy, and the seed that chooses which and how.
/// </summary>
internal sealed record SpotDiffDesign(string Id, string Group, Backdrop Backdrop, Prop[] Props, int Diffs, int Seed);

/// <summary>The twelve fixed pictures, in four groups of three.</summary>
internal static class SpotDiffScenes
{
    /// <summary>
    /// Prop positions and backdrop heights are written as plain numbers for this size, and Hills
    /// even repeats the 1500, so changing either constant means revisiting those numbers too.
    /// </summary>
    public const int Width = 1500;
    public const int Height = 1000;

    /// <summary>
    /// The Group text of each design below repeats one of these strings exactly; a new or renamed
    /// group must be changed in both places.
    /// </summary>
    public static readonly string[] Groups = ["home", "garden", "street", "fun"];

    private static SKColor C(uint rgb) => Ink.Hex(rgb);

    /// <summary>
    /// Leaves Fixed at its default, so it is false for the props in All. Positions are centres, not
    /// corners.
    /// </summary>
    private static Prop P(PropKind kind, float x, float y, float w, float h, uint rgb) => new(kind, x, y, w, h, C(rgb));

    /// <summary>
    /// Diffs is smaller than the number of props in each design, the closest being the last one
    /// with 10 changes among 11 props. Keep that margin when removing props. Things that sit on
    /// something are listed after it, such as the mugs and apples after the kitchen table and the
    /// farm's apples after their tree. The readonly keyword guards the array reference only; the
    /// elements and the Props arrays can still be written to, so treat them as constants.
    /// </summary>
    public static readonly SpotDiffDesign[] All =
    [
        new("do_pic_01", "home", Backdrop.Room,
        [
            P(PropKind.Window, 300, 260, 300, 240, 0xF2F2F2), P(PropKind.WallPicture, 760, 230, 220, 160, 0xC8923E),
            P(PropKind.Clock, 1120, 200, 140, 140, 0x3D7BD9), P(PropKind.Sofa, 720, 640, 520, 260, 0xE0604E),
            P(PropKind.Lamp, 1150, 560, 150, 380, 0xF5C542), P(PropKind.Plant, 170, 660, 160, 260, 0xD9793A),
            P(PropKind.Rug, 720, 880, 640, 130, 0x8E6BD1), P(PropKind.Books, 1340, 700, 140, 120, 0x47A3E0),
            P(PropKind.Mug, 1340, 800, 70, 70, 0x59C27A), P(PropKind.Ball, 360, 880, 90, 90, 0xFF8A3D),
        ], 3, 11),
        new("do_pic_02", "home", Backdrop.Room,
        [
            P(PropKind.Window, 1150, 250, 280, 240, 0xFFFFFF), P(PropKind.Bed, 500, 640, 620, 300, 0x5FA8E8),
            P(PropKind.WallPicture, 320, 230, 180, 140, 0x7E57C2), P(PropKind.WallPicture, 600, 230, 180, 140, 0x4CAF7D),
            P(PropKind.Lamp, 1000, 600, 130, 330, 0xFF7FA8), P(PropKind.Table, 1000, 790, 200, 120, 0xB07A47),
            P(PropKind.Books, 1290, 760, 160, 140, 0xE25C5C), P(PropKind.Rug, 600, 900, 520, 110, 0xF2B134),
            P(PropKind.Star, 840, 180, 90, 90, 0xFFD23F), P(PropKind.Balloon, 1390, 430, 100, 200, 0xE84C3D),
            P(PropKind.Ball, 200, 880, 100, 100, 0x3DB2FF),
        ], 6, 23),
        new("do_pic_03", "home", Backdrop.Kitchen,
        [
            P(PropKind.Window, 750, 250, 320, 240, 0xFFFFFF), P(PropKind.Table, 750, 700, 620, 230, 0xC98B52),
            P(PropKind.Mug, 560, 555, 90, 80, 0xE85D75), P(PropKind.Apple, 720, 555, 80, 80, 0xD93A3A),
            P(PropKind.Apple, 820, 555, 80, 80, 0x8BC34A), P(PropKind.Mug, 960, 555, 90, 80, 0x42A5F5),
            P(PropKind.Clock, 250, 220, 150, 150, 0xFF9800), P(PropKind.Plant, 1250, 300, 140, 200, 0x8D6E63),
            P(PropKind.Chair, 330, 730, 200, 300, 0x26A69A), P(PropKind.Chair, 1170, 730, 200, 300, 0xAB47BC),
            P(PropKind.WallPicture, 1250, 560, 160, 120, 0x5C6BC0), P(PropKind.Books, 200, 480, 150, 120, 0xFFCA28),
        ], 9, 37),
        new("do_pic_04", "garden", Backdrop.Garden,
        [
            P(PropKind.Sun, 1300, 170, 200, 200, 0xFFC93C), P(PropKind.Cloud, 350, 150, 260, 130, 0xFFFFFF),
            P(PropKind.Cloud, 850, 200, 220, 110, 0xFFFFFF), P(PropKind.Tree, 250, 520, 320, 460, 0x4CAF50),
            P(PropKind.House, 1050, 530, 420, 400, 0xF3D9A4), P(PropKind.Fence, 650, 720, 380, 160, 0xFFFFFF),
            P(PropKind.Flower, 520, 860, 90, 160, 0xFF5C8A), P(PropKind.Flower, 680, 870, 90, 160, 0x9C6ADE),
            P(PropKind.Flower, 840, 860, 90, 160, 0xFFA726), P(PropKind.Bird, 620, 360, 120, 80, 0x42A5F5),
            P(PropKind.Bush, 1360, 800, 220, 150, 0x66BB6A), P(PropKind.Ball, 1060, 880, 90, 90, 0xE53935),
        ], 4, 41),
        new("do_pic_05", "garden", Backdrop.Park,
        [
            P(PropKind.Tree, 220, 470, 300, 460, 0x43A047), P(PropKind.Tree, 1260, 460, 320, 480, 0x7CB342),
            P(PropKind.Cloud, 700, 150, 260, 120, 0xFFFFFF), P(PropKind.Sun, 1000, 160, 150, 150, 0xFFD54F),
            P(PropKind.Sign, 560, 640, 200, 240, 0x8D6E63), P(PropKind.Balloon, 860, 430, 110, 220, 0xEC407A),
            P(PropKind.Balloon, 980, 460, 110, 220, 0x29B6F6), P(PropKind.Bush, 760, 800, 260, 160, 0x388E3C),
            P(PropKind.Bird, 440, 260, 120, 80, 0xFF7043), P(PropKind.Flower, 1060, 860, 90, 150, 0xFFEB3B),
            P(PropKind.Ball, 380, 880, 100, 100, 0x5C6BC0), P(PropKind.StreetLight, 1450 - 60, 620, 60, 520, 0xFFF59D),
            P(PropKind.Flower, 1180, 870, 90, 150, 0xF06292),
        ], 7, 53),
        new("do_pic_06", "garden", Backdrop.Farm,
        [
            P(PropKind.Sun, 200, 170, 180, 180, 0xFFCA28), P(PropKind.Cloud, 620, 140, 240, 120, 0xFFFFFF),
            P(PropKind.House, 1100, 480, 460, 420, 0xD84315), P(PropKind.Tree, 520, 480, 280, 420, 0x558B2F),
            P(PropKind.Fence, 300, 760, 420, 170, 0xBCAAA4), P(PropKind.Apple, 470, 430, 60, 60, 0xE53935),
            P(PropKind.Apple, 580, 400, 60, 60, 0xE53935), P(PropKind.Bush, 760, 790, 200, 140, 0x689F38),
            P(PropKind.Bird, 900, 260, 110, 70, 0x6D4C41), P(PropKind.Sign, 1380, 780, 170, 200, 0x1E88E5),
            P(PropKind.Flower, 980, 880, 80, 140, 0xAB47BC), P(PropKind.Flower, 1100, 890, 80, 140, 0xFFFFFF),
            P(PropKind.Ball, 140, 900, 80, 80, 0xFFB300),
        ], 10, 67),
        new("do_pic_07", "street", Backdrop.Street,
        [
            P(PropKind.House, 240, 420, 380, 420, 0x90CAF9), P(PropKind.House, 700, 400, 400, 460, 0xFFCC80),
            P(PropKind.House, 1190, 420, 420, 420, 0xCE93D8), P(PropKind.Car, 420, 800, 380, 170, 0xE53935),
            P(PropKind.Car, 1080, 820, 360, 160, 0x1E88E5), P(PropKind.StreetLight, 750, 720, 60, 440, 0xFFEE58),
            P(PropKind.Sign, 1400, 720, 150, 200, 0x43A047), P(PropKind.Cloud, 980, 110, 220, 100, 0xFFFFFF),
            P(PropKind.Bird, 470, 130, 100, 70, 0x37474F), P(PropKind.Bush, 90, 690, 150, 110, 0x4CAF50),
        ], 5, 71),
        new("do_pic_08", "street", Backdrop.NightStreet,
        [
            P(PropKind.Moon, 1280, 150, 170, 170, 0xFFF59D), P(PropKind.Star, 300, 110, 70, 70, 0xFFEE58),
            P(PropKind.Star, 560, 170, 60, 60, 0xFFEE58), P(PropKind.Star, 900, 100, 70, 70, 0xFFEE58),
            P(PropKind.House, 300, 480, 420, 420, 0x5C6BC0), P(PropKind.House, 860, 470, 440, 440, 0x8D6E63),
            P(PropKind.StreetLight, 600, 700, 60, 460, 0xFFD54F), P(PropKind.StreetLight, 1150, 700, 60, 460, 0xFFD54F),
            P(PropKind.Car, 1300, 840, 300, 140, 0x26A69A), P(PropKind.Sign, 160, 780, 160, 200, 0xEF5350),
            P(PropKind.Cloud, 1080, 260, 200, 90, 0x9FA8DA),
        ], 7, 83),
        new("do_pic_09", "street", Backdrop.Harbour,
        [
            P(PropKind.Sun, 1250, 160, 170, 170, 0xFFB74D), P(PropKind.Cloud, 380, 140, 260, 120, 0xFFFFFF),
            P(PropKind.Boat, 300, 560, 300, 260, 0xE53935), P(PropKind.Boat, 760, 600, 260, 230, 0x1E88E5),
            P(PropKind.Boat, 1140, 560, 300, 260, 0xFDD835), P(PropKind.Bird, 700, 240, 110, 70, 0xFFFFFF),
            P(PropKind.Bird, 900, 300, 100, 60, 0xFFFFFF), P(PropKind.StreetLight, 120, 740, 50, 400, 0xFFF176),
            P(PropKind.Sign, 640, 860, 170, 180, 0x795548), P(PropKind.Fish, 1050, 820, 150, 90, 0xFF7043),
            P(PropKind.Balloon, 1380, 760, 90, 190, 0xAB47BC),
        ], 6, 97),
        new("do_pic_10", "fun", Backdrop.Beach,
        [
            P(PropKind.Sun, 240, 150, 190, 190, 0xFFCA28), P(PropKind.Cloud, 760, 130, 240, 110, 0xFFFFFF),
            P(PropKind.Boat, 1150, 380, 260, 220, 0xEF5350), P(PropKind.Umbrella, 420, 660, 340, 360, 0xE91E63),
            P(PropKind.Ball, 760, 800, 120, 120, 0x29B6F6), P(PropKind.Shell, 1000, 880, 110, 90, 0xFFAB91),
            P(PropKind.Shell, 1200, 860, 100, 80, 0xCE93D8), P(PropKind.Bird, 600, 290, 110, 70, 0xFFFFFF),
            P(PropKind.Mug, 220, 860, 80, 80, 0x66BB6A), P(PropKind.Sign, 1380, 720, 150, 200, 0x8D6E63),
        ], 5, 101),
        new("do_pic_11", "fun", Backdrop.Underwater,
        [
            P(PropKind.Fish, 300, 260, 220, 130, 0xFF7043), P(PropKind.Fish, 760, 380, 200, 120, 0xFFEB3B),
            P(PropKind.Fish, 1150, 230, 220, 130, 0x26C6DA), P(PropKind.Fish, 520, 600, 160, 100, 0xAB47BC),
            P(PropKind.Fish, 1100, 560, 180, 110, 0x66BB6A), P(PropKind.Shell, 300, 880, 140, 110, 0xFF8A80),
            P(PropKind.Shell, 900, 890, 120, 100, 0xFFE082), P(PropKind.Bush, 150, 760, 200, 180, 0x2E7D32),
            P(PropKind.Bush, 1350, 770, 220, 180, 0x00897B), P(PropKind.Star, 640, 870, 110, 110, 0xFF7043),
            P(PropKind.Star, 1140, 880, 100, 100, 0xF06292), P(PropKind.Balloon, 1400, 380, 80, 170, 0xB3E5FC),
        ], 7, 113),
        new("do_pic_12", "fun", Backdrop.Space,
        [
            P(PropKind.Planet, 300, 260, 300, 240, 0xFF8A65), P(PropKind.Planet, 1180, 700, 340, 260, 0x4FC3F7),
            P(PropKind.Moon, 1250, 180, 160, 160, 0xFFF176), P(PropKind.Rocket, 700, 520, 200, 360, 0xECEFF1),
            P(PropKind.Star, 160, 720, 90, 90, 0xFFEB3B), P(PropKind.Star, 480, 820, 80, 80, 0xFFF59D),
            P(PropKind.Star, 960, 180, 80, 80, 0xFFEB3B), P(PropKind.Star, 1420, 430, 70, 70, 0xFFD54F),
            P(PropKind.Star, 900, 880, 90, 90, 0xFF80AB), P(PropKind.Ball, 420, 540, 110, 110, 0xBA68C8),
            P(PropKind.Star, 620, 140, 70, 70, 0xFFFFFF),
        ], 10, 127),
    ];

    /// <summary>
    /// Each case paints back to front in layers that overlap, so moving a call can bring a hidden
    /// edge into view.
    /// </summary>
    public static void DrawBackdrop(SKCanvas c, Backdrop backdrop)
    {
        switch (backdrop)
        {
            case Backdrop.Room:
            case Backdrop.Kitchen:
            case Backdrop.Classroom:
                // Room and Classroom share one set of colours; this flag switches wall, stripes,
                // floor and seams to the kitchen's set.
                bool kitchen = backdrop == Backdrop.Kitchen;
                Fill(c, new SKRect(0, 0, Width, 720), C(kitchen ? 0xFFF3D6u : 0xE8DFF5u));
                // Bands of 60 with gaps of 60 repeat each 120. The thirteenth and last starts at
                // 1440 and ends exactly at the right edge.
                Stripes(c, new SKRect(0, 0, Width, 720), C(kitchen ? 0xFBE7BBu : 0xDCD0EEu), 60);
                Fill(c, new SKRect(0, 720, Width, Height), C(kitchen ? 0xB0BEC5u : 0xC8A27A));
                // Floor seams start 150 apart at the wall and run 60 to the right on their way
                // down, so the floor looks slanted and not like a flat grid.
                for (int x = 0; x < Width; x += 150)
                    using (var seam = Ink.Stroke(C(kitchen ? 0x90A4AEu : 0xA9825Au), 3)) c.DrawLine(x, 720, x + 60, Height, seam);
                // The skirting board spans 705 to 730 and goes last, hiding both the line where
                // wall meets floor at 720 and the upper ends of the seams.
                Fill(c, new SKRect(0, 705, Width, 730), C(0xFFFFFF));
                break;
            case Backdrop.Garden:
            case Backdrop.Park:
            case Backdrop.Farm:
            case Backdrop.Street:
                // Four outdoor scenes share this daytime sky and differ only in the ground painted
                // over it.
                Sky(c, C(0x8FD3FF), C(0xDFF4FF), 640);
                if (backdrop == Backdrop.Street)
                {
                    // The pavement begins 20 above the lower end of the sky, so no gap can open
                    // between them.
                    Fill(c, new SKRect(0, 620, Width, 700), C(0xBDBDBD));
                    Fill(c, new SKRect(0, 700, Width, Height), C(0x616161));
                    // Lane marks are 120 long with gaps of 100. Seven fit, the last from 1360 to
                    // 1480.
                    for (int x = 40; x < Width; x += 220) Fill(c, new SKRect(x, 935, x + 120, 950), C(0xFFFFFF));
                }
                else
                {
                    // The hills come before the ground, which starts at 700 and covers their flat
                    // lower edge at 720.
                    Hills(c, backdrop == Backdrop.Farm ? C(0x9CCC65) : C(0x81C784), 600);
                    Fill(c, new SKRect(0, 700, Width, Height), backdrop == Backdrop.Farm ? C(0xAED581) : C(0x66BB6A));
                    if (backdrop == Backdrop.Park)
                    {
                        using var path = Ink.Fill(C(0xE6CFA0));
                        // The oval extends to 1120, beyond the picture's height of 1000, so the
                        // canvas edge cuts it and it reads as a path leading out towards the
                        // viewer.
                        c.DrawOval(new SKRect(300, 820, 1300, 1120), path);
                    }
                }
                break;
            case Backdrop.NightStreet:
                Sky(c, C(0x1A237E), C(0x3949AB), 680);
                Fill(c, new SKRect(0, 660, Width, 720), C(0x757575));
                Fill(c, new SKRect(0, 720, Width, Height), C(0x37474F));
                // Marks are 130 long and 240 apart. The sixth starts at 1260; the next would start
                // at 1500, which the loop condition rejects.
                for (int x = 60; x < Width; x += 240) Fill(c, new SKRect(x, 930, x + 130, 945), C(0xFFF59D));
                break;
            case Backdrop.Harbour:
                Sky(c, C(0xFFCC80), C(0xFFF3E0), 500);
                Fill(c, new SKRect(0, 480, Width, 780), C(0x4FC3F7));
                // Waves go between the water and the quay: the lowest row starts at 770, close to
                // the quay's edge at 780, and the quay painted next covers what crosses it.
                Waves(c, 520, 780, C(0x81D4FA));
                Fill(c, new SKRect(0, 780, Width, Height), C(0xA1887F));
                // Joints between the planks run straight down, one for each 100 pixels, and go
                // over the quay's fill.
                for (int x = 0; x < Width; x += 100)
                    using (var plank = Ink.Stroke(C(0x8D6E63), 3)) c.DrawLine(x, 780, x, Height, plank);
                break;
            case Backdrop.Beach:
                Sky(c, C(0x81D4FA), C(0xE1F5FE), 460);
                Fill(c, new SKRect(0, 440, Width, 640), C(0x29B6F6));
                Waves(c, 470, 640, C(0x4FC3F7));
                // The sand starts at 620, 20 above the end of the water, and is painted after the
                // waves, so it covers most of the wave row that begins at 620.
                Fill(c, new SKRect(0, 620, Width, Height), C(0xFFE0A3));
                break;
            case Backdrop.Underwater:
                // The gradient runs the full height, and the sea bed is then laid over its darkest
                // part from 840 down.
                Sky(c, C(0x4DD0E1), C(0x006064), Height);
                Fill(c, new SKRect(0, 840, Width, Height), C(0xFFE0B2));
                // Bubble positions come from remainders, which look scattered but repeat exactly.
                // For i = 5 the centre is at x 595 and y 120 + 685 % 600 = 205, with radius 15.
                // The lowest possible edge is 744, well above the sea bed.
                using (var bubble = Ink.Stroke(Ink.WithAlpha(SKColors.White, 0.6f), 3))
                    for (int i = 0; i < 14; i++) c.DrawCircle(80 + i * 103, 120 + (i * 137) % 600, 10 + (i % 4) * 5, bubble);
                break;
            case Backdrop.Space:
                Sky(c, C(0x0D0D2B), C(0x2A1B4F), Height);
                // The 90 dots use the same trick, with remainders by Width and Height keeping the
                // centres inside the picture. For i = 4 the dot is at 1588 % 1500 = 88 and 2524 %
                // 1000 = 524, with radius 2.5.
                using (var dot = Ink.Fill(Ink.WithAlpha(SKColors.White, 0.8f)))
                    for (int i = 0; i < 90; i++) c.DrawCircle((i * 397) % Width, (i * 631) % Height, 1.5f + (i % 3), dot);
                break;
        }
    }

    private static void Fill(SKCanvas c, SKRect r, SKColor colour)
    {
        using var paint = Ink.Fill(colour);
        c.DrawRect(r, paint);
    }

    /// <summary>
    /// Paints from the top edge down to the given height, which must be above zero for the gradient
    /// to have a length. The street, night street, harbour and beach scenes start their next layer
    /// 20 above that height to hide the seam.
    /// </summary>
    private static void Sky(SKCanvas c, SKColor top, SKColor bottom, float to)
    {
        using var paint = new SKPaint { IsAntialias = true };
        // The gradient's end points match the top and bottom of the rectangle, so both colours are
        // reached in full.
        paint.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, to), [top, bottom], SKShaderTileMode.Clamp);
        c.DrawRect(new SKRect(0, 0, Width, to), paint);
    }

    private static void Stripes(SKCanvas c, SKRect r, SKColor colour, float step)
    {
        using var paint = Ink.Fill(colour);
        // The step doubles to leave a gap as wide as each band. Bands are not cut at the right
        // edge, so an area whose width does not suit the step would be overrun by up to one band.
        for (float x = r.Left; x < r.Right; x += step * 2) c.DrawRect(new SKRect(x, r.Top, x + step, r.Bottom), paint);
    }

    /// <summary>
    /// The top value steers the curves' control points and is not the height the hills reach. With
    /// 600 the control points lie at 520 and 560, and halfway along the two curves are at 615 and
    /// 627.5.
    /// </summary>
    private static void Hills(SKCanvas c, SKColor colour, float top)
    {
        using var hills = new SKPathBuilder();
        hills.MoveTo(0, 720);
        hills.QuadTo(300, top - 80, 650, 700);
        // Starts where the first curve ended, at 650, 700, so the two ridges meet in a dip at the
        // height where the ground begins.
        hills.QuadTo(1000, top - 40, 1500, 690);
        hills.LineTo(1500, 720);
        hills.Close();
        Ink.Blob(c, hills, colour, 0);
    }

    private static void Waves(SKCanvas c, float from, float to, SKColor colour)
    {
        using var wave = Ink.Stroke(colour, 5);
        // Rows are 50 apart, and the remainder moves neighbouring rows by 60 so the crests do not
        // line up. The division is in floating point: y = 520 gives 10.4, remainder 0.4 and a
        // start at 24, while y = 570 gives 1.4 and a start at 84.
        for (float y = from; y < to; y += 50)
            for (float x = (y / 50 % 2) * 60; x < Width; x += 160)
                c.DrawArc(new SKRect(x, y, x + 80, y + 30), 200, 140, false, wave);
    }
}
