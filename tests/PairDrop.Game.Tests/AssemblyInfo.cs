// Each game lives in its own GameContext, current only for the test that built it, so the
// game's tests run side by side.
