-- How many players each board has, kept with the bests: counting a board of 100,000 rows on every read is too slow.
CREATE TABLE board_totals (
    board TEXT PRIMARY KEY,
    players INTEGER NOT NULL
);

INSERT INTO board_totals (board, players) SELECT board, COUNT(*) FROM bests GROUP BY board;
