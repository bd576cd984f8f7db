namespace Bubblefall.Platform.Physics;

/// <summary>
/// The exact tests behind contacts and queries, on world centres and half extents. Shapes touch
/// only when they truly overlap by more than <see cref="Epsilon"/>: two bubbles that sit exactly
/// side by side on the board do not touch, even with rounding on either side.
/// </summary>
internal static class Shapes
{
    public const float Epsilon = 1e-5f;

    /// <summary>Negative inside the box, the distance to its edge outside.</summary>
    public static float BoxDistance(float px, float py, float cx, float cy, float hx, float hy)
    {
        float qx = MathF.Abs(px - cx) - hx, qy = MathF.Abs(py - cy) - hy;
        float ox = MathF.Max(qx, 0f), oy = MathF.Max(qy, 0f);
        return MathF.Sqrt(ox * ox + oy * oy) + MathF.Min(MathF.Max(qx, qy), 0f);
    }

    public static bool CircleTouches(float qx, float qy, float qr, bool box, float cx, float cy, float hx, float hy)
    {
        if (box) return BoxDistance(qx, qy, cx, cy, hx, hy) < qr - Epsilon;
        float s = qr + hx - Epsilon;
        if (s <= 0f) return false;
        float dx = qx - cx, dy = qy - cy;
        return dx * dx + dy * dy < s * s;
    }

    public static bool Overlap(bool boxA, float ax, float ay, float ahx, float ahy,
                               bool boxB, float bx, float by, float bhx, float bhy)
    {
        if (boxA && boxB)
            return MathF.Abs(ax - bx) < ahx + bhx - Epsilon && MathF.Abs(ay - by) < ahy + bhy - Epsilon;
        if (boxA) return CircleTouches(bx, by, bhx, true, ax, ay, ahx, ahy);
        return CircleTouches(ax, ay, ahx, boxB, bx, by, bhx, bhy);
    }

    /// <summary>
    /// The first point where a ray with a unit direction enters the shape, within tMax. A ray
    /// grazing a circle or running along a box face does not hit it. From inside: t = 0, facing back.
    /// </summary>
    public static bool Ray(bool box, float cx, float cy, float hx, float hy,
                           float ox, float oy, float dx, float dy, float tMax,
                           out float t, out float nx, out float ny)
    {
        return box
            ? RayBox(cx, cy, hx, hy, ox, oy, dx, dy, tMax, out t, out nx, out ny)
            : RayCircle(cx, cy, hx, ox, oy, dx, dy, tMax, out t, out nx, out ny);
    }

    static bool RayCircle(float cx, float cy, float r, float ox, float oy, float dx, float dy, float tMax,
                          out float t, out float nx, out float ny)
    {
        t = 0f; nx = -dx; ny = -dy;
        float mx = ox - cx, my = oy - cy;
        float c = mx * mx + my * my - r * r;
        if (c < 0f) return true;
        float b = mx * dx + my * dy;
        if (b >= 0f) return false;
        float disc = b * b - c;
        if (disc <= 0f) return false;
        t = MathF.Max(0f, -b - MathF.Sqrt(disc));
        if (t > tMax) return false;
        float px = ox + dx * t - cx, py = oy + dy * t - cy;
        float len = MathF.Sqrt(px * px + py * py);
        if (len > 0f) { nx = px / len; ny = py / len; }
        return true;
    }

    static bool RayBox(float cx, float cy, float hx, float hy, float ox, float oy, float dx, float dy, float tMax,
                       out float t, out float nx, out float ny)
    {
        t = 0f; nx = -dx; ny = -dy;
        float minX = cx - hx, maxX = cx + hx, minY = cy - hy, maxY = cy + hy;
        if (ox > minX && ox < maxX && oy > minY && oy < maxY) return true;

        float enter = float.NegativeInfinity, exit = float.PositiveInfinity;
        float fx = 0f, fy = 0f;
        if (dx == 0f)
        {
            if (ox <= minX || ox >= maxX) return false;
        }
        else
        {
            float t1 = (minX - ox) / dx, t2 = (maxX - ox) / dx;
            // at a corner the x face wins the tie
            if (dx > 0f) { enter = t1; exit = t2; fx = -1f; }
            else { enter = t2; exit = t1; fx = 1f; }
        }
        if (dy == 0f)
        {
            if (oy <= minY || oy >= maxY) return false;
        }
        else
        {
            float t1 = (minY - oy) / dy, t2 = (maxY - oy) / dy;
            float near = dy > 0f ? t1 : t2, far = dy > 0f ? t2 : t1;
            if (near > enter) { enter = near; fx = 0f; fy = dy > 0f ? -1f : 1f; }
            if (far < exit) exit = far;
        }
        if (enter >= exit || exit <= 0f || enter > tMax) return false;
        t = MathF.Max(0f, enter);
        nx = fx; ny = fy;
        return true;
    }
}
