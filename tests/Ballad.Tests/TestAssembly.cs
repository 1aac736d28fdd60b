// Each test makes its own engine and with it its own game state, so test classes run side by side
// (xunit's default: a collection per class). The few that read or change what the whole process
// shares run alone, in ProcessWide.
