-- Installs: the secret is never stored; it is derived from the server key and the id.
create table installs (
    install_id  uuid primary key,
    name        text not null,
    created_at  timestamptz not null default now()
);

-- Nonces of signed writes, so that a captured request cannot be sent again to any node.
create table request_nonces (
    install_id  uuid not null,
    nonce       text not null,
    seen_at     timestamptz not null default now(),
    primary key (install_id, nonce)
);
create index request_nonces_seen on request_nonces (seen_at);

-- Every submitted run, from queued to accepted or rejected. The run id comes from the client,
-- so sending the same run again finds the row it made the first time.
create table runs (
    run_id            uuid primary key,
    install_id        uuid not null references installs (install_id),
    map               text not null,
    seed              integer not null,
    rules             text not null,
    claimed_distance  integer not null,
    claimed_total     integer not null,
    frames            integer not null,
    replay            bytea not null,
    replay_sha256     bytea not null,
    status            text not null default 'queued'
                      check (status in ('queued', 'verifying', 'accepted', 'rejected')),
    reason            text,
    submitted_at      timestamptz not null default now(),
    claimed_at        timestamptz,
    claimed_by        text,
    attempts          integer not null default 0,
    verified_at       timestamptz,
    verified_distance integer,
    verified_total    integer,
    verify_ms         integer
);
-- the queue: only unfinished runs are in this index, oldest first
create index runs_queue on runs (rules, submitted_at) where status in ('queued', 'verifying');
create index runs_install on runs (install_id, submitted_at);

-- Each player's best per board. A board is a map ('Forest') or a map on one seed ('Forest#123').
create table board_best (
    board        text not null,
    install_id   uuid not null references installs (install_id),
    total        integer not null,
    distance     integer not null,
    run_id       uuid not null references runs (run_id),
    achieved_at  timestamptz not null,
    primary key (board, install_id)
);
create index board_best_rank on board_best (board, total desc, achieved_at, install_id);
