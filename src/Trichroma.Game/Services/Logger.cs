using System.Diagnostics;
using System.Globalization;
using Trichroma.Engine.Scene;
using EngineLog = Trichroma.Engine.Platform.Log;

namespace Trichroma.Game.Services;

/// <summary>
/// Debug logging that costs nothing in a normal build: every call, arguments included, is compiled only
/// where the symbol "ENABLE_LOG" is defined. Warnings go to the information level, which is all the
/// engine's log has besides errors; a context object is named after the message.
/// </summary>
public static class Logger
{
    public const string LOGGER_SYMBOL = "ENABLE_LOG";

    [Conditional(LOGGER_SYMBOL)]
    public static void Log(object? message) => EngineLog.Info(Text(message));

    [Conditional(LOGGER_SYMBOL)]
    public static void Log(object? message, SceneObject? context) => EngineLog.Info(WithContext(Text(message), context));

    [Conditional(LOGGER_SYMBOL)]
    public static void LogFormat(string format, params object?[] args) => EngineLog.Info(Format(format, args));

    [Conditional(LOGGER_SYMBOL)]
    public static void LogFormat(SceneObject? context, string format, params object?[] args) =>
        EngineLog.Info(WithContext(Format(format, args), context));

    [Conditional(LOGGER_SYMBOL)]
    public static void LogWarning(object? message) => EngineLog.Info(Warning(Text(message)));

    [Conditional(LOGGER_SYMBOL)]
    public static void LogWarning(object? message, SceneObject? context) =>
        EngineLog.Info(WithContext(Warning(Text(message)), context));

    [Conditional(LOGGER_SYMBOL)]
    public static void LogWarningFormat(string format, params object?[] args) => EngineLog.Info(Warning(Format(format, args)));

    [Conditional(LOGGER_SYMBOL)]
    public static void LogWarningFormat(SceneObject? context, string format, params object?[] args) =>
        EngineLog.Info(WithContext(Warning(Format(format, args)), context));

    [Conditional(LOGGER_SYMBOL)]
    public static void LogError(object? message) => EngineLog.Error(Text(message));

    [Conditional(LOGGER_SYMBOL)]
    public static void LogError(object? message, SceneObject? context) => EngineLog.Error(WithContext(Text(message), context));

    [Conditional(LOGGER_SYMBOL)]
    public static void LogErrorFormat(string format, params object?[] args) => EngineLog.Error(Format(format, args));

    [Conditional(LOGGER_SYMBOL)]
    public static void LogErrorFormat(SceneObject? context, string format, params object?[] args) =>
        EngineLog.Error(WithContext(Format(format, args), context));

    [Conditional(LOGGER_SYMBOL)]
    public static void LogException(Exception error) => EngineLog.Error(error.ToString());

    [Conditional(LOGGER_SYMBOL)]
    public static void LogException(Exception error, SceneObject? context) => EngineLog.Error(WithContext(error.ToString(), context));

    // Log lines are read back by tools, so numbers in them are written the same on every desktop.
    private static string Text(object? message) => Convert.ToString(message, CultureInfo.InvariantCulture) ?? "";

    private static string Format(string format, object?[] args) => string.Format(CultureInfo.InvariantCulture, format, args);

    private static string Warning(string message) => "Warning: " + message;

    private static string WithContext(string message, SceneObject? context) =>
        context == null ? message : message + " (" + context.Name + ")";
}
