/*
 * Tags which value an AnalyticsParameter holds; Long is the default.
 */
namespace ShapeBridge.Platform.Firebase;

public enum AnalyticsParameterKind { Long, Double, String }
