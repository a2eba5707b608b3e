#version 330

// Lighting is done in linear light and encoded to sRGB once at the end; material colours arrive linear.
in vec3 fragPosition;
in vec3 fragNormal;

uniform vec4 baseColor;
uniform float emission;
uniform float specularStrength;
uniform vec3 viewPos;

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

void main()
{
    vec3 n = normalize(fragNormal);
    vec3 toView = normalize(viewPos - fragPosition);

    vec3 albedo = baseColor.rgb;
    vec3 ambient = mix(groundAmbient, skyAmbient, n.y * 0.5 + 0.5) * albedo;

    float keyDiffuse = max(dot(n, keyDirection), 0.0);
    float fillDiffuse = max(dot(n, fillDirection), 0.0);
    vec3 diffuse = albedo * (keyColor * keyDiffuse + fillColor * fillDiffuse);

    vec3 halfway = normalize(keyDirection + toView);
    float shine = pow(max(dot(n, halfway), 0.0), 48.0) * step(0.0, keyDiffuse);
    vec3 fillHalfway = normalize(fillDirection + toView);
    float fillShine = pow(max(dot(n, fillHalfway), 0.0), 24.0) * 0.25;
    vec3 specular = specularStrength * (keyColor * shine + fillColor * fillShine);

    // A soft rim keeps dark pieces apart from the table.
    float rim = pow(1.0 - max(dot(n, toView), 0.0), 3.0) * 0.12;

    vec3 lit = ambient + diffuse + specular + rim * skyAmbient;
    vec3 color = mix(lit, albedo, clamp(emission, 0.0, 1.0));

    float alpha = baseColor.a;

    float distanceFromCentre = length(fragPosition.xz);
    float fog = smoothstep(fogStart, fogEnd, distanceFromCentre);
    color = mix(color, fogColor, fog);

    finalColor = vec4(pow(max(color, vec3(0.0)), vec3(1.0 / 2.2)), alpha);
}
