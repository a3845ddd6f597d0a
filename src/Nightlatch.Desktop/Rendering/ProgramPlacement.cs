using System.Numerics;
using Raylib_cs;

namespace Nightlatch.Desktop.Rendering;

/// <summary>
/// The matrices that place one program's draws (model, normal, model-view-projection), handed to
/// GL only when a draw is placed otherwise than the last one the program drew. Every settled group
/// is drawn in world space under one camera, so a frame sets them once per program instead of
/// once per chunk: the software driver copies a program's whole set of values again for every
/// draw after one of them changed.
/// </summary>
internal sealed class ProgramPlacement
{
    private readonly int _mvp;
    private readonly int _model;
    private readonly int _normal;
    private bool _placed;
    private Matrix4x4 _transform;
    private Matrix4x4 _view;
    private Matrix4x4 _projection;

    public unsafe ProgramPlacement(Shader shader)
    {
        bool loaded = shader.Locs is not null;
        _mvp = loaded ? shader.Locs[(int)ShaderLocationIndex.MatrixMvp] : -1;
        _model = loaded ? shader.Locs[(int)ShaderLocationIndex.MatrixModel] : -1;
        _normal = loaded ? shader.Locs[(int)ShaderLocationIndex.MatrixNormal] : -1;
    }

    /// <summary>
    /// Sets the matrices for a draw placed by <paramref name="transform"/> (Raylib's column-vector
    /// form) under the camera bound now, worked out as Raylib's own mesh draw does, to the bit, so a
    /// surface lands on the same pixels and depth whichever way it was drawn. The program must be bound.
    /// </summary>
    public void Place(in Matrix4x4 transform)
    {
        Matrix4x4 view = Rlgl.GetMatrixModelview();
        Matrix4x4 projection = Rlgl.GetMatrixProjection();
        if (_placed && transform == _transform && view == _view && projection == _projection) return;
        _placed = true;
        _transform = transform;
        _view = view;
        _projection = projection;
        if (_model >= 0) Rlgl.SetUniformMatrix(_model, transform);
        if (_normal >= 0) Rlgl.SetUniformMatrix(_normal, Raymath.MatrixTranspose(Raymath.MatrixInvert(transform)));
        if (_mvp >= 0) Rlgl.SetUniformMatrix(_mvp, Raymath.MatrixMultiply(Raymath.MatrixMultiply(transform, view), projection));
    }
}
