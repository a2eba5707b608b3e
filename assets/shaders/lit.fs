#version 330

// Lighting is done in linear light and encoded to sRGB once at the end; material colours arrive linear.
in vec3 fragPosition;
in vec3 fragNormal;
in vec3 objectPosition;
in vec3 objectNormal;

uniform vec4 baseColor;
uniform float emission;
uniform float specularStrength;
uniform vec3 viewPos;
// 0 plain, 1 ridges (dark lines), 2 dots (light dots): a mark that needs no colour to read.
uniform int pattern;
// A thin line where the surface turns away from the eye; alpha 0 draws none.
uniform vec4 outlineColor;
// Lightens the whole surface towards white (a hover cue), 0 none.
uniform float lighten;

uniform vec3 keyDirection;
uniform vec3 keyColor;
uniform vec3 fillDirection;
uniform vec3 fillColor;
uniform vec3 skyAmbient;
uniform vec3 groundAmbient;

uniform vec3 fogColor;
uniform float fogStart;
uniform float fogEnd;

out vec4 finalColor;

const float SQRT3_2 = 0.8660254;

// Coverage (0..1) of a soft-edged shape whose edge is where d == halfWidth.
float cover(float d, float halfWidth)
{
    float w = max(fwidth(d), 1e-4);
    return 1.0 - smoothstep(halfWidth - w, halfWidth + w, d);
}

// Distance to the nearest point of a triangular lattice of unit spacing with a point at the origin.
float latticePointDistance(vec2 q)
{
    vec2 r = vec2(1.0, 2.0 * SQRT3_2);
    vec2 h = r * 0.5;
    vec2 a = mod(q, r) - h;
    vec2 b = mod(q - h, r) - h;
    return min(length(a), length(b));
}

// Distance to the nearest line of the board's lattice (bases 1.0 apart, lines at 0, 60 and 120 degrees
// through every base): every path runs along one, through the middle of its bar.
float latticeLineDistance(vec2 p)
{
    float d = 1e9;
    for (int k = 0; k < 3; k++)
    {
        float a = radians(90.0 + 60.0 * float(k));
        float t = dot(p, vec2(cos(a), sin(a))) / SQRT3_2;
        d = min(d, abs(t - floor(t + 0.5)) * SQRT3_2);
    }
    return d;
}

// How the pattern changes the colour: x the darkening, y the lightening, both 0..1. The program draws
// patterns only when built with PATTERNS defined; surfaces without one go through the build without.
vec2 patternMarks(vec3 n)
{
#ifndef PATTERNS
    return vec2(0.0);
#else
    if (pattern == 0)
    {
        return vec2(0.0);
    }
    bool level = abs(n.y) > 0.7;
    if (pattern == 1)
    {
        float line = level
            ? cover(latticeLineDistance(fragPosition.xz), 0.024)
            : cover(abs(fract(atan(objectPosition.z, objectPosition.x) * length(objectPosition.xz) / 0.05) - 0.5) * 0.05, 0.012);
        return vec2(line * 0.8, 0.0);
    }
    vec2 q = level
        ? fragPosition.xz / 0.125
        : vec2(atan(objectPosition.z, objectPosition.x) * length(objectPosition.xz), objectPosition.y) / 0.06;
    float spot = cover(latticePointDistance(q), 0.3);
    return vec2(0.0, spot * 0.75);
#endif
}

float power24(float x)
{
    float x2 = x * x;
    float x4 = x2 * x2;
    float x8 = x4 * x4;
    return x8 * x8 * x8;
}

float power48(float x)
{
    float x24 = power24(x);
    return x24 * x24;
}

void main()
{
    vec3 n = normalize(fragNormal);
    vec3 toView = normalize(viewPos - fragPosition);

    vec2 marks = patternMarks(n);
    vec3 albedo = mix(baseColor.rgb * (1.0 - marks.x), vec3(0.85), marks.y);
    vec3 ambient = mix(groundAmbient, skyAmbient, n.y * 0.5 + 0.5) * albedo;

    float keyDiffuse = max(dot(n, keyDirection), 0.0);
    float fillDiffuse = max(dot(n, fillDirection), 0.0);
    vec3 diffuse = albedo * (keyColor * keyDiffuse + fillColor * fillDiffuse);

    // Whole powers by squaring: a software renderer works out pow() as a logarithm and an exponential
    // for every pixel, several times the cost of these few multiplications, for the same value.
    vec3 halfway = normalize(keyDirection + toView);
    float shine = power48(max(dot(n, halfway), 0.0)) * step(0.0, keyDiffuse);
    vec3 fillHalfway = normalize(fillDirection + toView);
    float fillShine = power24(max(dot(n, fillHalfway), 0.0)) * 0.25;
    vec3 specular = specularStrength * (keyColor * shine + fillColor * fillShine);

    // A soft rim keeps dark pieces apart from the table.
    float away = 1.0 - max(dot(n, toView), 0.0);
    float rim = away * away * away * 0.12;

    vec3 lit = ambient + diffuse + specular + rim * skyAmbient;
    vec3 color = mix(lit, albedo, clamp(emission, 0.0, 1.0));

    color = mix(color, vec3(1.0), lighten);
    float alpha = baseColor.a;

    float edge = 1.0 - abs(dot(n, toView));
    float outline = smoothstep(0.5, 0.7, edge) * outlineColor.a;
    color = mix(color, outlineColor.rgb, outline);
    alpha = mix(alpha, outlineColor.a, outline);

    float distanceFromCentre = length(fragPosition.xz);
    float fog = smoothstep(fogStart, fogEnd, distanceFromCentre);
    color = mix(color, fogColor, fog);

    finalColor = vec4(pow(max(color, vec3(0.0)), vec3(1.0 / 2.2)), alpha);
}
