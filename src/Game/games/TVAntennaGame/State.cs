namespace TVAntennaGame;

/// <summary>Tuning an antenna, watching the show it brought in, the set's last moment, and after.</summary>
public enum State { FIXING = 0, PLAY = 1, END = 2, BLOW_UP = 3 }
