using System.Numerics;
using Harvest.Engine;

namespace Harvest.Play;

/// <summary>
/// The level camera's two framings of its field and the way between them: while the level waits in
/// the menu the camera shows the menu's framing (the whole field clear of the logo and the buttons,
/// <see cref="FieldFraming.FitMenu"/>); when play begins it eases to play's framing over
/// <see cref="EaseSeconds"/>, with no cut, and then leaves the camera to play. A level that starts
/// in play (the first one, a restart) never shows the menu's framing.
/// </summary>
/// <remarks>Only the camera's place and orthographic size move; play's framing is exactly what
/// <see cref="FieldFraming"/> made, and it is where the ease ends. Nothing is allocated.</remarks>
internal sealed class FieldView
{
    /// <summary>How long the camera takes from the menu's framing to play's.</summary>
    public const float EaseSeconds = 0.3f;

    private readonly Camera _camera;
    private readonly Vector3 _playAt;
    private readonly float _playSize;
    private readonly Vector3 _menuAt;
    private readonly float _menuSize;

    // −1: the camera has shown only play's framing; 0: the menu's; up to 1 along the ease.
    private float _progress = -1f;

    private FieldView(Camera camera, Vector3 menuAt, float menuSize)
    {
        _camera = camera;
        _playAt = camera.Transform.LocalPosition;
        _playSize = camera.OrthographicSize;
        _menuAt = menuAt;
        _menuSize = menuSize;
    }

    /// <summary>Play's orthographic size, where the ease ends.</summary>
    public float PlaySize => _playSize;

    /// <summary>The views of an orthographic <paramref name="camera"/> that play's framing has just
    /// placed over <paramref name="grid"/>; the camera is left at play's framing.</summary>
    public static FieldView Of(Camera camera, GameObject?[,] grid, Matrix4x4 toWorld)
    {
        var t = camera.Transform;
        var at = t.LocalPosition;
        var size = camera.OrthographicSize;
        FieldFraming.FitMenu(camera, grid, toWorld);
        var (menuAt, menuSize) = (t.LocalPosition, camera.OrthographicSize);
        t.LocalPosition = at;
        camera.OrthographicSize = size;
        return new FieldView(camera, menuAt, menuSize);
    }

    /// <summary>A frame: the menu's framing while the level waits (<paramref name="inMenu"/>), else
    /// the ease on towards play's.</summary>
    public void Step(bool inMenu, float dt)
    {
        if (inMenu)
        {
            if (_progress != 0f) Put(0f);
            _progress = 0f;
            return;
        }
        if (_progress < 0f || _progress >= 1f) return;
        _progress = MathF.Min(1f, _progress + dt / EaseSeconds);
        Put(Ease(_progress));
    }

    /// <summary>Ends an ease at once, on play's framing.</summary>
    public void Finish()
    {
        if (_progress < 0f || _progress >= 1f) return;
        _progress = 1f;
        Put(1f);
    }

    private void Put(float k)
    {
        _camera.Transform.LocalPosition = Vector3.Lerp(_menuAt, _playAt, k);
        _camera.OrthographicSize = _menuSize + (_playSize - _menuSize) * k;
    }

    /// <summary>Slow out of the menu, slow into play (a cubic in and out).</summary>
    private static float Ease(float u) => u < 0.5f ? 4f * u * u * u : 1f - MathF.Pow(-2f * u + 2f, 3f) / 2f;
}
