/*
 * Tells which value property of an AnalyticsParameter to read and how to print it.
 */
namespace ShapeBridge.Engine.Services.Firebase;

public enum AnalyticsParameterKind { Long, Double, String }
