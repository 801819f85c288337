-- A short code per player, given out by the player in the game, so friends find each other without an address.
ALTER TABLE players ADD COLUMN friend_code text UNIQUE;

-- Friend links: a player asking for another is a row (au_id, friend_id). Two players are friends only when both
-- rows exist, so no one becomes anyone's friend without agreeing to it.
CREATE TABLE friend_links (
    au_id uuid NOT NULL REFERENCES players (au_id) ON DELETE CASCADE,
    friend_id uuid NOT NULL REFERENCES players (au_id) ON DELETE CASCADE,
    created_at timestamptz NOT NULL DEFAULT now(),
    PRIMARY KEY (au_id, friend_id),
    CHECK (au_id <> friend_id)
);
CREATE INDEX friend_links_reverse ON friend_links (friend_id);
