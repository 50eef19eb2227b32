namespace Harvest.Desktop.Window;

/// <summary>The vertex shader of a picture copied as a textured quad through a fragment shader of
/// its own (the static layer's copy, the smoothing pass): the position through mvp, the texture
/// coordinate handed on as uv.</summary>
public static class TexturedQuad
{
    public const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        uniform mat4 mvp;
        out vec2 uv;
        void main()
        {
            uv = vertexTexCoord;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;
}
