#version 330

// Board and pieces: world-space position and normal for per-pixel lighting.
in vec3 vertexPosition;
in vec3 vertexNormal;

uniform mat4 mvp;
uniform mat4 matModel;
uniform mat4 matNormal;

out vec3 fragPosition;
out vec3 fragNormal;
// The vertex in the object's own frame at world size, for marks that travel with the object.
out vec3 objectPosition;
out vec3 objectNormal;

void main()
{
    fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
    fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
    vec3 scale = vec3(length(matModel[0].xyz), length(matModel[1].xyz), length(matModel[2].xyz));
    objectPosition = vertexPosition * scale;
    objectNormal = vertexNormal;
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
