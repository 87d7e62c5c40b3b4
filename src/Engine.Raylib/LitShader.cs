namespace Zarn.Engine.Raylib;

/// <summary>GLSL of the one 3D shader: texture times colour, lit by a fixed sun and an ambient term.</summary>
internal static class LitShader
{
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragNormal = vec3(matNormal * vec4(vertexNormal, 0.0));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // Light from above and slightly in front keeps the three visible faces of a tile distinct.
    public const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            // Models without normals are drawn unlit rather than black.
            float light = 1.0;
            if (dot(fragNormal, fragNormal) > 1e-6)
            {
                float sun = max(dot(normalize(fragNormal), normalize(vec3(0.35, 1.0, -0.55))), 0.0);
                light = 0.55 + 0.45 * sun;
            }
            finalColor = vec4(c.rgb * light, c.a);
        }
        """;
}
