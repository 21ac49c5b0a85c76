using Raylib_cs;

namespace Worksite.Desktop.Rendering;

/// <summary>
/// The quads of one drawn interface frame as the UI renderer issued them (shader, texture, colour, texture
/// coordinates, screen corners), so that a benchmark can issue the same calls again without the game.
/// </summary>
public sealed class UiCapture
{
    private const int RlQuads = 7;

    private readonly List<(uint Texture, Shader? Shader, int First)> _runs = new();
    private readonly List<(byte R, byte G, byte B, byte A, float U, float V, float X, float Y)> _vertices = new();
    private Color _colour = Color.White;
    private Shader? _shader;

    public int VertexCount => _vertices.Count;

    public void Clear()
    {
        _runs.Clear();
        _vertices.Clear();
    }

    internal void Texture(uint id)
    {
        if (_runs.Count == 0 || _runs[^1].Texture != id || _runs[^1].Shader?.Id != _shader?.Id) _runs.Add((id, _shader, _vertices.Count));
    }

    internal void Shader(Shader? shader) => _shader = shader;

    internal void Colour(Color c) => _colour = c;

    internal void Vertex(float u, float v, float x, float y) => _vertices.Add((_colour.R, _colour.G, _colour.B, _colour.A, u, v, x, y));

    /// <summary>A copy that later frames do not change.</summary>
    public UiCapture Copy()
    {
        var c = new UiCapture();
        c._runs.AddRange(_runs);
        c._vertices.AddRange(_vertices);
        return c;
    }

    /// <summary>Issues the recorded quads through the same calls the renderer made.</summary>
    public void Replay()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        for (int r = 0; r < _runs.Count; r++)
        {
            int end = r + 1 < _runs.Count ? _runs[r + 1].First : _vertices.Count;
            if (_runs[r].Shader is { } shader) Raylib.BeginShaderMode(shader);
            else Raylib.EndShaderMode();
            Rlgl.SetTexture(_runs[r].Texture);
            Rlgl.Begin(RlQuads);
            for (int i = _runs[r].First; i < end; i++)
            {
                var v = _vertices[i];
                Rlgl.Color4ub(v.R, v.G, v.B, v.A);
                Rlgl.TexCoord2f(v.U, v.V);
                Rlgl.Vertex2f(v.X, v.Y);
            }
            Rlgl.End();
        }
        Raylib.EndShaderMode();
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Rlgl.EnableBackfaceCulling();
    }
}
