-- Times are milliseconds since 1970 UTC; flags are 0 or 1; the same columns as the SQLite schema.
CREATE TABLE players (
    id TEXT PRIMARY KEY,
    token_hash BYTEA NOT NULL UNIQUE,
    nickname TEXT,
    nickname_key TEXT UNIQUE,
    created_at BIGINT NOT NULL
);

CREATE TABLE tickets (
    id TEXT PRIMARY KEY,
    player_id TEXT NOT NULL REFERENCES players (id),
    issued_at BIGINT NOT NULL,
    run_id TEXT
);

CREATE TABLE runs (
    id TEXT PRIMARY KEY,
    player_id TEXT NOT NULL REFERENCES players (id),
    replay_hash BYTEA NOT NULL UNIQUE,
    replay BYTEA,
    status TEXT NOT NULL,
    reason TEXT,
    board TEXT NOT NULL,
    offline BIGINT NOT NULL,
    submitted_at BIGINT NOT NULL,
    ticket_issued_at BIGINT,
    score BIGINT,
    gems BIGINT
);

CREATE INDEX runs_pending ON runs (submitted_at) WHERE status = 'pending';

CREATE TABLE bests (
    board TEXT NOT NULL,
    player_id TEXT NOT NULL REFERENCES players (id),
    run_id TEXT NOT NULL REFERENCES runs (id),
    score BIGINT NOT NULL,
    gems BIGINT NOT NULL,
    offline BIGINT NOT NULL,
    submitted_at BIGINT NOT NULL,
    PRIMARY KEY (board, player_id)
);

CREATE INDEX bests_order ON bests (board, score DESC, submitted_at, run_id);

CREATE INDEX bests_player ON bests (player_id);

CREATE TABLE achievements (
    player_id TEXT NOT NULL REFERENCES players (id),
    achievement TEXT NOT NULL,
    PRIMARY KEY (player_id, achievement)
);

CREATE TABLE refusals (
    kind TEXT PRIMARY KEY,
    count BIGINT NOT NULL
);
