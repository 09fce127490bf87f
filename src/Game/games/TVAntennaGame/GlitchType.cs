namespace TVAntennaGame;

/// <summary>The way a badly turned antenna spoils the picture.</summary>
public enum GlitchType { SCANLINE_JITTER, VERTICAL_JUMP, HORIZONTAL_SHAKE }
